/// <summary>
/// The menu's weapon shop: steps through the catalogue one weapon at a time, shows it on the
/// display character, and offers to buy it, to equip it, or marks it as the equipped one. It also
/// carries the balance label and the button that starts a run.
/// </summary>
public sealed class ShopController : Behaviour
{
    public TextLabel? coinText;
    public List<WeaponCharacterShop> _weaponCharacterShops = new();
    public List<SOWeapon> _soWeapons = new();
    public GameObject? _btnBuy;
    public GameObject? _btnEquip;
    public GameObject? _selected;
    public TextLabel? _priceWeaponText;

    /// <summary>Beside the price of a weapon for sale at 0 (the starting bow, once another is equipped): it costs nothing to take back.</summary>
    public GameObject? _freeCaption;

    /// <summary>The displayed weapon's name and its line on how it plays.</summary>
    public TextLabel? nameWeaponText;
    public TextLabel? blurbText;

    /// <summary>Under the start button: the weapon the next run is played with.</summary>
    public TextLabel? equippedText;
    public string equippedFormat = "with the {0}";

    /// <summary>Tinted by whether the balance covers the displayed price; a weapon out of reach looks it.</summary>
    public Button? buyButton;
    public Color affordColor = new(0.88f, 0.65f, 0.15f);
    public Color shortColor = new(0.55f, 0.54f, 0.5f);
    public Color priceColor = Color.White;
    public Color priceShortColor = new(1f, 0.62f, 0.55f);

    internal int _id;

    [NoCopy] private Action? _updateCoin;

    public int DisplayedIndex => _id;
    public SOWeapon Displayed => _soWeapons[_id];

    protected override void OnFirstFrame()
    {
        // A run may have ended paused (the upgrade panel, the pause button); the menu never opens frozen.
        Time.TimeScale = 1f;
        _updateCoin ??= UpdateCoin;
        if (MoneyManager.Instance is { } money) money.UpdateCoin.AddListener(_updateCoin);
        string saved = Saves.GetString(SaveKeys.Equipped, SaveKeys.DefaultWeapon);
        string equipped = Equipped();
        if (equipped != saved)
            Engine.Log.Warn($"shop: the save names \"{OneLine.Of(saved, 40)}\" as the equipped weapon, which this game does not have; runs are played with the {NameOf(equipped)} until another is equipped");
        _id = 0;
        for (int i = 0; i < _soWeapons.Count; i++)
        {
            if (_soWeapons[i].IdWeapon != equipped) continue;
            _id = i;
            break;
        }
        CheckWeapon();
        UpdateCoin();
    }

    protected override void OnDisable()
    {
        if (_updateCoin is not null && MoneyManager.Instance is { } money) money.UpdateCoin.RemoveListener(_updateCoin);
    }

    /// <summary>Steps the display one weapon to the right or to the left, wrapping at both ends.</summary>
    public void NextWeapon(bool isRight)
    {
        _id += isRight ? 1 : -1;
        if (_id >= _soWeapons.Count) _id = 0;
        if (_id < 0) _id = _soWeapons.Count - 1;
        CheckWeapon();
    }

    /// <summary>Buys the displayed weapon if the balance covers its price; the display follows either way.</summary>
    public void BuyWeapon()
    {
        var w = Displayed;
        if (MoneyManager.Instance is { } money && money.MinusCoin(w.Price)) Saves.SetBool(SaveKeys.Buy(w.IdWeapon), true);
        CheckWeapon();
    }

    /// <summary>Equips the displayed weapon. Only a bought weapon shows the equip button.</summary>
    public void EquipWeapon()
    {
        Saves.SetString(SaveKeys.Equipped, Displayed.IdWeapon);
        CheckWeapon();
    }

    /// <summary>Starts a run behind the loading screen.</summary>
    public void Play()
    {
        if (LevelController.Instance is { } level) level.LoadGameScene();
    }

    private void UpdateCoin()
    {
        if (coinText is not null && MoneyManager.Instance is { } money) coinText.Text = money.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowAffordability();
    }

    private void CheckWeapon()
    {
        var shops = _weaponCharacterShops;
        for (int i = 0; i < shops.Count; i++)
            for (int j = 0; j < shops[i].weapons.Count; j++) shops[i].weapons[j]?.SetActive(false);

        var w = Displayed;
        string equipped = Equipped();
        bool forSale = false;
        if (equipped == w.IdWeapon)
            Show(buy: false, equip: false, selected: true);
        else if (Saves.GetBool(SaveKeys.Buy(w.IdWeapon), false))
            Show(buy: false, equip: true, selected: false);
        else
        {
            forSale = true;
            Show(buy: true, equip: false, selected: false);
            if (_priceWeaponText is not null) _priceWeaponText.Text = w.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _freeCaption?.SetActive(forSale && w.Price == 0);

        for (int i = 0; i < shops.Count; i++)
        {
            if (shops[i].idWeapon != w.IdWeapon) continue;
            for (int j = 0; j < shops[i].weapons.Count; j++) shops[i].weapons[j]?.SetActive(true);
        }

        if (nameWeaponText is not null) nameWeaponText.Text = w.NameWeapon;
        if (blurbText is not null) blurbText.Text = w.Blurb;
        if (equippedText is not null)
        {
            equippedText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, equippedFormat, NameOf(equipped));
        }
        ShowAffordability();
    }

    /// <summary>The equipped weapon's id: the saved one when the catalogue has it, else the bow every player starts with.</summary>
    private string Equipped()
    {
        string saved = Saves.GetString(SaveKeys.Equipped, SaveKeys.DefaultWeapon);
        for (int i = 0; i < _soWeapons.Count; i++)
            if (_soWeapons[i].IdWeapon == saved) return saved;
        return SaveKeys.DefaultWeapon;
    }

    private string NameOf(string id)
    {
        for (int i = 0; i < _soWeapons.Count; i++)
            if (_soWeapons[i].IdWeapon == id) return _soWeapons[i].NameWeapon;
        return id;
    }

    private void Show(bool buy, bool equip, bool selected)
    {
        _btnBuy?.SetActive(buy);
        _btnEquip?.SetActive(equip);
        _selected?.SetActive(selected);
    }

    private void ShowAffordability()
    {
        if (_soWeapons.Count == 0 || MoneyManager.Instance is not { } money) return;
        bool affordable = money.Coin >= Displayed.Price;
        if (buyButton is not null) buyButton.Color = affordable ? affordColor : shortColor;
        if (_priceWeaponText is not null) _priceWeaponText.Color = affordable ? priceColor : priceShortColor;
    }
}

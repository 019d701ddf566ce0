/// <summary>The HUD indicator of an active upgrade: its icon, the shots left and a bar of their share.</summary>
public sealed class ItemActivedUpgrade : Behaviour
{
    private const float FillTime = 0.3f;

    public Boost Boost;
    public Image? _icon;
    public Image? _sliderIcon;
    public TextLabel? _countText;
    public int maxCount;
    public int countUses;
    public int LastUses;

    public void Init(Picture? icon, int count, Boost boost)
    {
        Boost = boost;
        if (_icon is not null) _icon.Picture = icon;
        // An upgrade granted by a play-test tool rather than a card has no icon: no blank tile for it.
        if (icon is null) GameObject.SetActive(false);
        maxCount = count;
        if (_countText is not null) _countText.Text = NumberText.Of(maxCount);
    }

    /// <summary>Counts one shot: the label shows what is left and the bar eases to its share.</summary>
    public void Uses()
    {
        countUses += 1;
        LastUses = maxCount - countUses;
        if (_countText is not null) _countText.Text = NumberText.Of(LastUses);
        if (_sliderIcon is not null) Tweens.FillTo(_sliderIcon, 1f - countUses / (float)maxCount, FillTime);
    }
}

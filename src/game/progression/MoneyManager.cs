/// <summary>The coin balance, saved on every change, with a change event. One instance lives for the whole application.</summary>
public sealed class MoneyManager : Behaviour
{
    /// <summary>This engine's (see <see cref="EngineSingleton"/>). Made by the first scene and kept across scene loads, so present in every scene after it; absent only in a world built without the first scene (a test's, a bench's). Every reader copes with its absence.</summary>
    public static MoneyManager? Instance
    {
        get => EngineSingleton.Get<MoneyManager>();
        set => EngineSingleton.Set(value);
    }

    /// <summary>Raised after every assignment of <see cref="Coin"/>.</summary>
    public GameEvent UpdateCoin = new();

    internal int _coin;

    public int Coin
    {
        get => _coin;
        set
        {
            _coin = value;
            Saves.SetInt(SaveKeys.Coin, value);
            UpdateCoin.Invoke();
        }
    }

    protected override void OnCreate()
    {
        if (LastingInstance.Claim(this)) Coin = Saves.GetInt(SaveKeys.Coin, 0);
    }

    /// <summary>Spends <paramref name="count"/> coins if the balance allows it; otherwise changes nothing.</summary>
    public bool MinusCoin(int count)
    {
        int balance = Coin;
        if (balance < count) return false;
        Coin = balance - count;
        return true;
    }
}

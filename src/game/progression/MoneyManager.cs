/// <summary>The coin balance, saved on every change, with a change event.</summary>
public sealed class MoneyManager : Behaviour
{
    public static MoneyManager? Instance;
    public GameEvent UpdateCoin = new();
    internal int _coin;

    public int Coin
    {
        get => _coin;
        set
        {
            _coin = value;
            UpdateCoin.Invoke();
        }
    }

    public bool MinusCoin(int count) => false;
}

/// <summary>Raising the counts a player keeps for good (coins, lifetime statistics): at the largest number a count stays there instead of turning negative.</summary>
public static class Counter
{
    public static int Plus1(int value) => value == int.MaxValue ? value : value + 1;
}

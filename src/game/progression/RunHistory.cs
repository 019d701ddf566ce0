/// <summary>
/// The scores of the last runs, oldest first, for the menu's chart. Kept in the settings store
/// beside the save (the save holds the game's keys only): a count of the runs recorded, and the
/// score of each of the last <see cref="Kept"/> under a key of its own.
/// </summary>
public static class RunHistory
{
    public const int Kept = 20;
    public const string CountKey = "Runs.Count";
    public const string ScorePrefix = "Runs.";

    private static readonly string[] Keys = MakeKeys();

    private static string[] MakeKeys()
    {
        var keys = new string[Kept];
        for (int i = 0; i < Kept; i++) keys[i] = ScorePrefix + i;
        return keys;
    }

    private static SaveStore Store => Engine.Current.Settings;

    /// <summary>How many runs were ever recorded.</summary>
    public static int Count => Math.Max(0, Store.GetInt(CountKey, 0));

    /// <summary>Records a finished run's score (its kills).</summary>
    public static void Record(int score)
    {
        int n = Count;
        Store.SetInt(Keys[n % Kept], Math.Max(0, score));
        Store.SetInt(CountKey, n == int.MaxValue ? Kept : n + 1);
    }

    /// <summary>Fills <paramref name="scores"/> with the latest runs, oldest first; returns how many it filled.</summary>
    public static int Latest(Span<int> scores)
    {
        int n = Count;
        int take = Math.Min(Math.Min(n, Kept), scores.Length);
        for (int i = 0; i < take; i++)
        {
            int run = n - take + i;
            scores[i] = Math.Max(0, Store.GetInt(Keys[run % Kept], 0));
        }
        return take;
    }
}

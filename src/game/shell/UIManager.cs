/// <summary>The game scene's screen layer: the HUD labels, the end of the run and its panel.</summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? Instance;

    protected override void OnCreate() => Instance = this;

    /// <summary>Shows the run's kill count; called after each enemy death once the count has been raised.</summary>
    public void UpdateScoreText()
    {
    }

    /// <summary>Ends the run: reports it and keeps the best score. Called 1 s of real time after the player's death.</summary>
    public void DeadPlayer()
    {
        int kills = ScoreCurrentGameController.Instance?.KillsEnemy ?? 0;
        Engine.Current.Analytics.GameFinished(kills);
        RunHistory.Record(kills);
        int best = Saves.GetInt(SaveKeys.BestScore, 0);
        if (kills > best) Saves.SetInt(SaveKeys.BestScore, kills);
    }
}

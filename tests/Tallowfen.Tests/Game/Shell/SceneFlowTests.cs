/*
 * Runs the real scenes headless and follows the level controller as it moves between start, menu
 * and game. Each test steps frames by hand and checks three things around a load: which scene is
 * active, whether the loading screen is up, and what the load leaves behind. The level, score and
 * money controllers live on across scenes, so the tests reach them through their static instances.
 * A scene comes in one frame before its loading screen goes down, which is why many tests step
 * once more before they look at the screen.
 */
using Tallowfen.Tests.Game.Enemies;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

public sealed class SceneFlowTests
{
    /// <summary>
    /// Looked up through the instance on each use, so a run with a level controller must be live
    /// before this is read.
    /// </summary>
    private static GameObject Screen => LevelController.Instance!.loadingScreen!;

    /// <summary>Steps until <paramref name="scene"/> is in, recording each frame whether the loading screen was up at its end.</summary>
    private static List<bool> StepInto(HeadlessRun run, string scene, int maxFrames = 20)
    {
        var shown = new List<bool>();
        // The scene is checked before each step, so the frame that brings it in is recorded too. A
        // scene that is already active gives an empty list, and one that never comes ends at
        // maxFrames and fails the check below.
        for (int i = 0; i < maxFrames && run.Engine.Scenes.ActiveScene != scene; i++)
        {
            run.Step();
            shown.Add(Screen.ActiveSelf);
        }
        Assert.Equal(scene, run.Engine.Scenes.ActiveScene);
        return shown;
    }

    [Fact]
    public void Start_up_reaches_the_menu_behind_the_loading_screen_and_sets_the_target_of_60()
    {
        using var run = HeadlessRun.Game();
        Assert.Equal(StartScene.Name, run.Engine.Scenes.ActiveScene);
        // The engine's own default leaves the frame rate free: the 60 is the level controller's.
        Assert.Equal(0, run.Time.TargetFrameRate);

        var shown = StepInto(run, MenuScene.Name);

        Assert.Equal(60, run.Time.TargetFrameRate);
        Assert.All(shown, Assert.True);
        // The load takes at least one frame, and at most the background frames plus the one that
        // brings the scene in.
        Assert.InRange(shown.Count, 1, SceneManager.BackgroundFrames + 1);
        Assert.Equal(1f, LevelController.Instance!.LoadProgress);
        // The screen was still up at the end of the frame that brought the menu in; this next
        // frame takes it down.
        run.Step();
        Assert.False(Screen.ActiveSelf);
        Assert.True(ScoreController.Instance.IsPresent());
        Assert.True(MoneyManager.Instance.IsPresent());
        Assert.NotNull(run.Engine.FindFirstObjectOfType<ShopController>());
    }

    [Fact]
    public void The_loading_bar_follows_the_background_load()
    {
        using var run = HeadlessRun.Game();
        // Held from before the load, so the same bar can be read in each frame, up to the one in
        // which the menu comes in.
        var bar = Screen.GetComponent<LoadingScreen>()!.bar!;
        var fills = new List<float>();
        while (run.Engine.Scenes.ActiveScene != MenuScene.Name)
        {
            run.Step();
            fills.Add(bar.FillAmount);
        }
        run.Step();
        Assert.True(fills[0] < 1f, "the bar starts short of full");
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], "the bar never goes back");
    }

    // frame time -> the highest opacity the loading screen was drawn with while up
    [Theory]
    [InlineData(1f / 60f, 0f)]
    [InlineData(1f / 30f, 0f)]
    [InlineData(0.1f, 0.75f)]
    public void A_quick_load_never_draws_its_screen_and_a_slow_one_fades_it_in_while_it_stops_the_pointer_throughout(float frameTime, float most)
    {
        using var run = HeadlessRun.Game();
        StepInto(run, MenuScene.Name);
        run.Step();
        var ui = UiSystem.For(run.Engine);
        var backdrop = Screen.GetComponentInChildren<Image>(includeInactive: true)!;
        var play = run.Engine.FindFirstObjectOfType<MenuController>()!.playButton!;
        // Shows that the button can be hit at this point before the load, so the null hits below
        // are the loading screen's doing.
        Assert.Same(play, ui.HitTest(new Vector3(play.Rect.Centre, 0f)));
        LevelController.Instance!.LoadGameScene();
        float drawn = 0f;
        int frames = 0;
        while (LevelController.Instance.IsLoading)
        {
            run.Engine.Tick(frameTime);
            frames++;
            // The frame that ends the load is counted but not sampled, since the pointer is only
            // kept from the menu while the load runs.
            if (!LevelController.Instance.IsLoading) break;
            drawn = MathF.Max(drawn, backdrop.Fade);
            // Drawn clear or not, the screen is laid out and takes the pointer from the menu under it.
            Assert.Null(ui.HitTest(new Vector3(play.Rect.Centre, 0f)));
        }
        // The count is the same for all three frame times: a load is measured in frames. The fade
        // follows elapsed time instead, so only the 0.1 second frames last long enough for the
        // screen to show.
        Assert.Equal(SceneManager.BackgroundFrames + 1, frames);
        Assert.Equal(most, drawn, 3);
        // The next load starts clear again.
        Assert.Equal(0f, Screen.GetComponent<Canvas>()!.Fade);
    }

    [Theory]
    [InlineData("Menu", nameof(LevelController.LoadGameScene), 1f, "Game")]
    [InlineData("Game", nameof(LevelController.LoadMenuScene), 1f, "Menu")]
    [InlineData("Menu", nameof(LevelController.LoadGameScene), 0f, "Game")]
    [InlineData("Game", nameof(LevelController.LoadMenuScene), 0f, "Menu")]
    public void A_load_shows_the_loading_screen_until_the_scene_is_in_whatever_the_time_scale(string from, string load, float timeScale, string to)
    {
        using var run = HeadlessRun.Game(from);
        run.Step(3);
        // Set after the opening frames, because the opening of the menu puts the scale back to 1
        // and would undo it.
        run.Time.TimeScale = timeScale;

        // Attribute arguments must be constants, so the load arrives as a method name and is
        // called by reflection, with no arguments.
        typeof(LevelController).GetMethod(load)!.Invoke(LevelController.Instance, null);
        Assert.True(Screen.ActiveSelf);
        var scales = new List<float>();
        var shown = new List<bool>();
        // The cap of 20 frames ends the loop if the scene never comes in, and the scene check
        // after it then fails.
        while (run.Engine.Scenes.ActiveScene != to && shown.Count < 20)
        {
            // Read before the step, so the list holds the scale during the load and not what the
            // new scene sets on arrival.
            scales.Add(run.Time.TimeScale);
            run.Step();
            shown.Add(Screen.ActiveSelf);
        }
        Assert.Equal(to, run.Engine.Scenes.ActiveScene);
        Assert.All(shown, Assert.True);
        // The load itself leaves the time scale alone.
        Assert.All(scales, s => Assert.Equal(timeScale, s));
        run.Step();

        Assert.False(Screen.ActiveSelf);
        // The opening of the menu sets time going again (the start of a run is the run's own affair).
        if (to == MenuScene.Name) Assert.Equal(1f, run.Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_loads_asked_for_at_once_each_end_their_routine_and_leave_the_screen_off(int framesApart)
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        run.Step(2);
        // The count of a settled menu. Both loads must bring it back to this number, or one of
        // their routines is still running.
        int routines = run.Engine.Scheduler.RunningRoutines;
        var shop = run.Engine.FindFirstObjectOfType<ShopController>()!;

        shop.Play();
        run.Step(framesApart);
        // The shop belongs to the menu. If the first load has already replaced that scene, the
        // second request goes to the level controller directly.
        if (run.Engine.FindFirstObjectOfType<ShopController>() is { } stillThere) stillThere.Play();
        else LevelController.Instance!.LoadGameScene();
        run.Step(3 * SceneManager.BackgroundFrames);

        Assert.Equal(GameScene.Name, run.Engine.Scenes.ActiveScene);
        Assert.False(Screen.ActiveSelf);
        Assert.Equal(routines, run.Engine.Scheduler.RunningRoutines);
        Assert.NotNull(PlayerController.Instance);
        run.Step(30);
    }

    [Fact]
    public void A_held_Enter_starts_one_run_only()
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        run.Step(2);
        run.Input.PressKey(Key.Enter);
        // Counting starts once the menu is in, so only loads caused by the key are counted. The
        // key is never released and stays down through all 40 frames.
        int loads = 0;
        run.Engine.SceneLoaded += _ => loads++;
        run.Step(40);

        Assert.Equal(1, loads);
        Assert.Equal(GameScene.Name, run.Engine.Scenes.ActiveScene);
        Assert.False(Screen.ActiveSelf);
    }

    [Fact]
    public void The_first_scene_loaded_again_keeps_the_live_lasting_objects_and_drops_its_copies()
    {
        using var run = HeadlessRun.Game();
        StepInto(run, MenuScene.Name);
        // Kept to compare by identity: after the reload the instances must be these same objects,
        // not equal new ones.
        var level = LevelController.Instance!;
        var score = ScoreController.Instance!;
        var money = MoneyManager.Instance!;

        run.Load(StartScene.Name);
        run.Step(5);

        Assert.Same(level, LevelController.Instance);
        Assert.Same(score, ScoreController.Instance);
        Assert.Same(money, MoneyManager.Instance);
        // Counted over the root objects, because the static instance shows one controller however
        // many are in the scene.
        int controllers = 0;
        foreach (var root in run.Engine.RootObjects)
            if (root.GetComponent<LevelController>() is not null) controllers++;
        Assert.Equal(1, controllers);
        // The copy was gone before its first frame: it started no load of its own.
        Assert.Equal(StartScene.Name, run.Engine.Scenes.ActiveScene);
        Assert.False(Screen.ActiveSelf);
    }

    [Fact]
    public void A_second_level_controller_made_during_a_frame_goes_without_starting_a_load()
    {
        using var run = HeadlessRun.Game();
        StepInto(run, MenuScene.Name);
        run.Step();
        var level = LevelController.Instance!;
        // The start-up load is over by now, so a count above zero could only come from the copy.
        int loads = 0;
        run.Engine.SceneLoaded += _ => loads++;

        // Its destruction lands at the frame's end, after the next first-frame pass.
        Component.Instantiate(level.GameObject);
        // Room enough for a whole load, so one started by the copy would have come in and been
        // counted.
        run.Step(3 * SceneManager.BackgroundFrames);

        Assert.Equal(0, loads);
        Assert.Equal(MenuScene.Name, run.Engine.Scenes.ActiveScene);
        Assert.Same(level, LevelController.Instance);
        Assert.Single(RangedField.All<LevelController>());
        Assert.False(Screen.ActiveSelf);
    }

    [Fact]
    public void A_start_in_a_named_scene_has_the_lasting_objects_without_the_start_up_load()
    {
        using var run = HeadlessRun.Game(GameScene.Name);
        Assert.NotNull(LevelController.Instance);
        Assert.NotNull(MoneyManager.Instance);
        Assert.NotNull(ScoreController.Instance);
        run.Step(10);
        Assert.Equal(GameScene.Name, run.Engine.Scenes.ActiveScene);
        Assert.False(Screen.ActiveSelf);
        Assert.Equal(60, run.Time.TargetFrameRate);

        // A run that skipped the start-up load must still be able to load on request; the scene
        // check inside StepInto is the assertion here.
        LevelController.Instance!.LoadMenuScene();
        StepInto(run, MenuScene.Name);
    }
}

/*
 * Follows scene changes through a headless run: at once, in the background, and with objects that
 * outlive them. WithScenes registers a menu and a game scene and makes a surviving keeper, whose
 * Loader shows a loading screen while it polls a background load. The tests then step frames and
 * check which objects remain, which scene is active and when the load finished. Other behaviours
 * act during creation and teardown, where the order of hooks matters.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

public class SceneTests
{
    /// <summary>Loads a scene behind a loading screen, polling once per frame as the game's scene flow does.</summary>
    private sealed class Loader : Behaviour
    {
        public GameObject? Screen;
        public readonly List<long> DoneAt = new();

        public void Load(string scene) => StartRoutine(Steps(scene));

        /// <summary>
        /// Runs up to the first wait as soon as the routine starts, so the screen is up before Load
        /// returns. Polling by frames, not seconds, lets it finish while game time stands still.
        /// </summary>
        private IEnumerator<Wait> Steps(string scene)
        {
            Screen!.SetActive(true);
            var op = Scenes.LoadAsync(scene);
            while (!op.IsDone) yield return Wait.NextFrame;
            Screen.SetActive(false);
            DoneAt.Add(Time.FrameCount);
        }
    }

    private static HeadlessRun WithScenes(out Loader loader)
    {
        var run = new HeadlessRun();
        run.Scene("menu", () => GameObject.Create("menu-object"));
        run.Scene("game", () => GameObject.Create("game-object").CreateChild("game-child"));
        var keeper = GameObject.Create("keeper");
        var screen = keeper.CreateChild("loading screen");
        screen.SetActive(false);
        // The screen is handed over in the callback, since Steps uses it without a null check.
        loader = keeper.AddComponent<Loader>(l => l.Screen = screen);
        // Must come before the menu is loaded, or that load would take the keeper and its screen
        // away.
        keeper.SurviveSceneLoads();
        run.Load("menu");
        return run;
    }

    [Fact]
    public void A_load_at_once_replaces_the_world_at_the_end_of_the_frame_and_keeps_survivors_and_the_time_scale()
    {
        using var run = WithScenes(out var loader);
        var menuObject = run.Engine.Find("menu-object")!;
        run.Time.TimeScale = 0f;
        Scenes.Load("game");
        // The load is only requested so far: the old world stays whole until the frame ends, so
        // code later in the same frame can still use its objects.
        Assert.True(menuObject.IsPresent());
        run.Step(1);

        Assert.False(menuObject.IsPresent());
        Assert.Equal("game", Scenes.ActiveScene);
        Assert.NotNull(run.Engine.Find("game-child"));
        Assert.True(loader.IsPresent());
        // Survival covers the whole hierarchy, including the inactive loading screen.
        Assert.True(loader.Transform.GetChild(0).GameObject.IsPresent());
        Assert.Equal(0f, run.Time.TimeScale);
    }

    [Fact]
    public void A_background_load_finishes_on_a_later_frame_also_at_time_scale_zero()
    {
        using var run = WithScenes(out var loader);
        run.Step(1);
        run.Time.TimeScale = 0f;
        loader.Load("game");
        Assert.True(loader.Screen!.ActiveSelf);
        run.Step(1);
        // One frame in, the old scene must still be active, which sets this load apart from an
        // immediate one.
        Assert.Equal("menu", Scenes.ActiveScene);

        int frames = run.StepUntil(() => loader.DoneAt.Count == 1, maxFrames: 10);
        Assert.Equal(SceneManager.BackgroundFrames, frames);
        Assert.Equal("game", Scenes.ActiveScene);
        Assert.False(loader.Screen.ActiveSelf);
        Assert.Null(run.Engine.Find("menu-object"));
        Assert.Equal(0f, run.Time.TimeScale);
    }

    [Fact]
    public void Two_background_loads_in_a_row_both_complete()
    {
        using var run = WithScenes(out var loader);
        run.Step(1);
        loader.Load("game");
        run.Step(1);
        loader.Load("menu");
        run.StepUntil(() => loader.DoneAt.Count == 2, maxFrames: 10);
        Assert.Equal("menu", Scenes.ActiveScene);
        // Each load records its own finishing frame, so the second cannot pass on the first one's
        // completion.
        Assert.True(loader.DoneAt[0] < loader.DoneAt[1]);
        Assert.False(loader.Screen!.ActiveSelf);
    }

    /// <summary>
    /// Keeps the first instance across loads through a static field; a later copy finds it present
    /// and destroys itself inside OnCreate, before claiming the field or asking to survive.
    /// </summary>
    private sealed class Single : Behaviour
    {
        public static Single? Instance;
        public static int FirstFrames;

        protected internal override void OnCreate()
        {
            if (Instance.IsPresent())
            {
                Destroy(GameObject);
                return;
            }
            Instance = this;
            GameObject.SurviveSceneLoads();
        }

        protected internal override void OnFirstFrame() => FirstFrames++;
    }

    [Fact]
    public void A_second_copy_of_a_lasting_singleton_that_destroys_itself_on_creation_gets_no_other_hook()
    {
        // Statics outlive a run, so both are reset before the first scene is built.
        Single.Instance = null;
        Single.FirstFrames = 0;
        using var run = new HeadlessRun();
        run.Scene("with single", () => GameObject.Create("single").AddComponent<Single>());
        run.Load("with single");
        run.Step(2);
        Scenes.Load("with single");
        run.Step(3);
        // The scene was built twice, yet only the first instance reached OnFirstFrame.
        Assert.Equal(1, Single.FirstFrames);
        Assert.Single(run.Engine.RootObjects);
        Single.Instance = null;
    }

    /// <summary>Leaves something behind as it goes: a mark where it stood, a sound left to play out.</summary>
    private sealed class LeavesAMark : Behaviour
    {
        /// <summary>
        /// Runs while the old scene is being torn down, so the new object appears in the middle of
        /// the unload.
        /// </summary>
        protected internal override void OnDisable() => GameObject.Create("mark");
    }

    [Fact]
    public void What_the_leaving_scene_makes_as_it_goes_goes_with_it()
    {
        using var run = WithScenes(out _);
        run.Engine.Find("menu-object")!.AddComponent<LeavesAMark>();
        run.Load("game");

        // The mark must not slip into the new scene, so teardown has to catch objects made by the
        // hooks it calls.
        Assert.Null(run.Engine.Find("mark"));
        Assert.NotNull(run.Engine.Find("game-object"));
    }
}

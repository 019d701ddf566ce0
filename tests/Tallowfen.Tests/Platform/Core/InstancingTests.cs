/*
 * Checks what Component.Instantiate does with each kind of field when it copies an object. Holder
 * and PackedGauge carry one field for each case, BuildTemplate fills a Holder with recognisable
 * values, and the tests compare the copy with its source. References to objects inside the copied
 * tree must point into the copy, those to objects outside stay as they are, and plain records and
 * collections are duplicated. The remaining tests cover pose, copying a live object and the moment
 * OnCreate runs.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

public class InstancingTests
{
    /// <summary>
    /// A plain record that belongs to its holder: each copy gets its own, so changing one must not
    /// show in the other.
    /// </summary>
    public sealed class Setting
    {
        public string Kind = "";
        public float Damage;
    }

    /// <summary>A record whose list is made by its constructor and never replaced.</summary>
    public sealed class Loadout
    {
        public readonly List<Setting> Items = new();
    }

    public sealed class Part : Behaviour
    {
        public int Marks;
    }

    /// <summary>
    /// OnCreate notes what it finds, which shows whether the fields were already filled in when it
    /// ran.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Part? Own;
        public GameObject? OwnChild;
        public GameObject? Outside;
        public Journal? Asset;
        public Setting? Setting;
        /// <summary>
        /// Refers to the same record as Setting; the copy must keep that link and not end up with
        /// two records.
        /// </summary>
        public Setting? SameSetting;
        public List<Setting> Settings = new();
        public List<GameObject> Refs = new();
        public Setting[] Array = [];
        /// <summary>
        /// Being readonly does not exempt a field: the contents of this list and of Fixed must
        /// reach the copy too.
        /// </summary>
        public readonly List<int> Numbers = new();
        public readonly Setting Fixed = new();
        public Loadout Kit = new();
        public Dictionary<string, int> Counts = new();
        /// <summary>
        /// The copy gets an event of its own without listeners, and Callback becomes null, so the
        /// source's subscriptions do not carry over.
        /// </summary>
        public GameEvent Changed = new();
        public Action? Callback;
        /// <summary>
        /// Private state is copied like public state, which the test of a live object relies on.
        /// </summary>
        private int _hits;
        private bool _launched;

        public float DamageSeenAtCreation = -1;
        public bool CreatedBeforeReturn;

        public int Hits => _hits;
        public bool Launched => _launched;

        public void Launch(int hits)
        {
            _hits = hits;
            _launched = true;
        }

        protected internal override void OnCreate()
        {
            // The result is -1 both before the hook has run and when there is no Setting, so a
            // value of 10 proves that the record was in place first.
            DamageSeenAtCreation = Setting?.Damage ?? -1;
            CreatedBeforeReturn = true;
        }
    }

    /// <summary>A value that holds a reference: copied as it is, the reference not remapped.</summary>
    public struct Aim
    {
        public Vector3 Point;
        public GameObject? Target;
        public byte Tier;
    }

    /// <summary>
    /// Holds private fields that the derived PackedGauge cannot see, so a copy of a PackedGauge
    /// must also take in the fields its base class declares.
    /// </summary>
    public class Gauge : Behaviour
    {
        private short _baseMarks;
        /// <summary>
        /// The template sets this to 41, yet the copy must show 5, the value from its own
        /// initializer.
        /// </summary>
        [NoCopy] private int _baseScratch = 5;

        public short BaseMarks => _baseMarks;
        public int BaseScratch => _baseScratch;

        public void Mark(short marks, int scratch) => (_baseMarks, _baseScratch) = (marks, scratch);
    }

    /// <summary>Small fields packed side by side with fields that are not copied among them.</summary>
    public sealed class PackedGauge : Gauge
    {
        public bool A;
        /// <summary>
        /// The template sets this to false. It sits between copied fields, so copying neighbours
        /// together as one stretch would overwrite it.
        /// </summary>
        [NoCopy] public bool Skipped = true;
        public byte B;
        public char C;
        [NoCopy] public Setting? Scratch = new() { Kind = "own" };
        public double D;
        public Aim Aim;
        public Aim[] Aims = [];
        public IntPtr Handle;
        public DayOfWeek Day;
    }

    /// <summary>
    /// The child and its Part are made before the Holder so that the callback can store references
    /// to them. The one Setting goes into two fields on purpose.
    /// </summary>
    private static GameObject BuildTemplate(GameObject outside, Journal asset)
    {
        var template = GameObject.CreateTemplate("weapon");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = template.CreateChild("blade");
        child.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var part = child.AddComponent<Part>();
        var setting = new Setting { Kind = "fire", Damage = 10 };
        template.AddComponent<Holder>(h =>
        {
            h.Own = part;
            h.OwnChild = child;
            h.Outside = outside;
            h.Asset = asset;
            h.Setting = setting;
            h.SameSetting = setting;
            h.Settings.Add(new Setting { Kind = "ice", Damage = 2 });
            h.Refs.Add(child);
            h.Refs.Add(outside);
            h.Array = [new Setting { Kind = "bolt", Damage = 3 }];
            h.Numbers.AddRange([4, 5]);
            h.Fixed.Kind = "fixed";
            h.Kit.Items.Add(new Setting { Kind = "spare", Damage = 4 });
            h.Counts["a"] = 1;
            h.Changed.AddListener(() => { });
            h.Callback = () => { };
        });
        return template;
    }

    [Fact]
    public void A_copy_remaps_inner_references_copies_records_and_shares_the_rest()
    {
        using var run = new HeadlessRun();
        var outside = GameObject.Create("outside");
        var asset = new Journal();
        var template = BuildTemplate(outside, asset);
        var source = template.GetComponent<Holder>()!;

        var copy = Component.Instantiate(template).GetComponent<Holder>()!;

        Assert.True(copy.CreatedBeforeReturn);
        // The record was there when OnCreate ran, so fields are filled before the hook.
        Assert.Equal(10, copy.DamageSeenAtCreation);
        var blade = copy.Transform.GetChild(0).GameObject;
        Assert.Same(blade.GetComponent<Part>(), copy.Own);
        Assert.Same(blade, copy.OwnChild);
        Assert.Same(outside, copy.Outside);
        Assert.Same(asset, copy.Asset);

        Assert.NotSame(source.Setting, copy.Setting);
        Assert.Equal(("fire", 10f), (copy.Setting!.Kind, copy.Setting.Damage));
        // One shared record in the source stays one shared record in the copy.
        Assert.Same(copy.Setting, copy.SameSetting);
        Assert.NotSame(source.Settings, copy.Settings);
        Assert.NotSame(source.Settings[0], copy.Settings[0]);
        Assert.Equal("ice", copy.Settings[0].Kind);
        Assert.NotSame(source.Array[0], copy.Array[0]);
        Assert.Equal("bolt", copy.Array[0].Kind);
        // Elements of a list are handled like fields: the child is replaced by the copy's own
        // blade, the outside object is kept.
        Assert.Equal(new[] { blade, outside }, copy.Refs);
        Assert.Equal<int>([4, 5], copy.Numbers);
        Assert.NotSame(source.Fixed, copy.Fixed);
        Assert.Equal("fixed", copy.Fixed.Kind);
        Assert.NotSame(source.Kit.Items, copy.Kit.Items);
        Assert.Equal("spare", Assert.Single(copy.Kit.Items).Kind);
        Assert.NotSame(source.Kit.Items[0], copy.Kit.Items[0]);
        Assert.NotSame(source.Counts, copy.Counts);
        Assert.Equal(1, copy.Counts["a"]);
        Assert.NotSame(source.Changed, copy.Changed);
        // The template's event has one listener, so zero shows that it was left behind.
        Assert.Equal(0, copy.Changed.ListenerCount);
        Assert.Null(copy.Callback);

        // The copy's state is its own.
        copy.Setting.Damage = 99;
        // Each change is made to the copy and then looked for in the source, which must still have
        // its first values.
        copy.Settings.Add(new Setting());
        copy.Counts["a"] = 7;
        Assert.Equal(10, source.Setting!.Damage);
        Assert.Single(source.Settings);
        Assert.Equal(1, source.Counts["a"]);
    }

    [Fact]
    public void Packed_small_fields_structs_and_inherited_private_fields_copy_and_no_copy_fields_keep_the_copys_own()
    {
        using var run = new HeadlessRun();
        var outside = GameObject.Create("outside");
        var template = GameObject.CreateTemplate("gauge");
        var child = template.CreateChild("sight");
        // Every value differs from what the constructor leaves, so a field that was skipped, or
        // wrongly copied, shows up.
        var gauge = template.AddComponent<PackedGauge>(g =>
        {
            (g.A, g.Skipped, g.B, g.C, g.D, g.Handle, g.Day) = (true, false, 200, 'x', -2.5, 77, DayOfWeek.Friday);
            g.Scratch = new Setting { Kind = "template's" };
            g.Aim = new Aim { Point = new Vector3(1, 2, 3), Target = child, Tier = 9 };
            g.Aims = [new Aim { Target = outside, Tier = 4 }];
            g.Mark(-3, 41);
        });

        var copy = Component.Instantiate(template).GetComponent<PackedGauge>()!;

        Assert.Equal((true, (byte)200, 'x', -2.5, 77, DayOfWeek.Friday), (copy.A, copy.B, copy.C, copy.D, copy.Handle, copy.Day));
        Assert.Equal((short)-3, copy.BaseMarks);
        // Fields marked not to be copied keep what the copy's own constructor gave them.
        Assert.True(copy.Skipped);
        Assert.Equal("own", copy.Scratch!.Kind);
        Assert.Equal(5, copy.BaseScratch);
        // A struct is copied as it is: its reference still points at the template's child.
        Assert.Equal((new Vector3(1, 2, 3), (byte)9), (copy.Aim.Point, copy.Aim.Tier));
        Assert.Same(child, copy.Aim.Target);
        // The array is a new one, although the structs in it are copied with their references
        // unchanged.
        Assert.NotSame(gauge.Aims, copy.Aims);
        Assert.Equal(((GameObject?)outside, (byte)4), (copy.Aims[0].Target, copy.Aims[0].Tier));
    }

    [Fact]
    public void Under_a_parent_a_copy_keeps_the_templates_local_pose()
    {
        using var run = new HeadlessRun();
        var template = BuildTemplate(GameObject.Create("outside"), new Journal());
        var hand = GameObject.Create("hand");
        hand.Transform.Position = new Vector3(10, 0, 0);
        hand.Transform.EulerAngles = new Vector3(0, 180, 0);

        var copy = Component.Instantiate(template, hand.Transform);

        Assert.Same(hand.Transform, copy.Transform.Parent);
        Near(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // The hand is turned by 180 degrees, so the local (1, 2, 3) becomes (-1, 2, -3), and with
        // the hand at x = 10 the result is (9, 2, -3). The turns add up to 180 + 90 = 270.
        Near(new Vector3(9, 2, -3), copy.Transform.Position);
        Near(new Vector3(0, 270, 0), copy.Transform.EulerAngles, 1e-3f);
        var at = Component.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Null(at.Transform.Parent);
        // A given position and rotation replace the template's own. With no rotation left, the
        // blade's local (0, 0, 0.5) is simply added to (0, 5, 0).
        Near(new Vector3(0, 5, 0.5f), at.Transform.GetChild(0).Position);
    }

    [Fact]
    public void A_copy_of_a_live_object_mid_flight_keeps_its_state_and_its_own_references()
    {
        using var run = new HeadlessRun();
        var outside = GameObject.Create("outside");
        var live = Component.Instantiate(BuildTemplate(outside, new Journal()), new Vector3(3, 4, 5), Rotation.Euler(10, 20, 0));
        var flying = live.GetComponent<Holder>()!;
        // These values are set after creation, so the copy can have them only from the live object
        // and not from the template.
        flying.Launch(hits: 3);
        flying.Own!.Marks = 2;
        run.Step(2);

        var copy = Component.Instantiate(live).GetComponent<Holder>()!;

        Assert.True(copy.Launched);
        Assert.Equal(3, copy.Hits);
        Assert.NotSame(flying.Own, copy.Own);
        Assert.Equal(2, copy.Own!.Marks);
        // The copied Part must hang under the copy itself, not under the object still in flight.
        Assert.Same(copy.GameObject, copy.Own.Transform.Parent!.GameObject);
        Assert.Same(outside, copy.Outside);
        Near(new Vector3(3, 4, 5), copy.Transform.Position);
        Near(live.Transform.GetChild(0).Position, copy.Transform.GetChild(0).Position);
    }

    [Fact]
    public void An_inactive_template_is_created_on_first_activation_and_a_child_copy_starts_where_the_original_is()
    {
        using var run = new HeadlessRun();
        var template = BuildTemplate(GameObject.Create("outside"), new Journal());
        template.SetActive(false);
        var copy = Component.Instantiate(template);
        var holder = copy.GetComponent<Holder>()!;
        // Still false after Instantiate: an inactive copy has its fields but has not been through
        // OnCreate.
        Assert.False(holder.CreatedBeforeReturn);
        copy.SetActive(true);
        Assert.True(holder.CreatedBeforeReturn);

        // Copied alone, the child becomes a root object. It takes over the original's world
        // position, not the local (0, 0, 0.5) it had under its parent.
        var blade = Component.Instantiate(copy.Transform.GetChild(0).GameObject);
        Assert.Null(blade.Transform.Parent);
        Near(copy.Transform.GetChild(0).Position, blade.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, so a NaN fails as well. Angles are compared as plain numbers: 270 and
    /// -90 would not match.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}

/// <summary>
/// Builds a low-poly figure from primitives and the bevelled, tapered pieces of
/// <see cref="FigureMeshes"/> on a bone hierarchy, facing its root's +Z, feet at the
/// root. Every main bone gets a collider, a kinematic-to-be rigid body and a joint to its parent
/// bone, so the same figure stands animated and falls as a ragdoll. Works on live objects and on
/// templates alike.
/// </summary>
/// <remarks>
/// The arms are built in a T-pose along the chest's ±X, and the hands keep the chest's
/// orientation, so anything held in a hand points where the chest's −X points until an animation
/// bends the arm. The left-right joint (<see cref="Humanoid.Spine"/>) sits below the up-down joint
/// (<see cref="Humanoid.Chest"/>): the player sets the first in world space and the second in its
/// local space, so the tilt survives the turn.
/// </remarks>
public static class HumanoidBuilder
{
    /// <summary>
    /// How far the figure's colliders reach from its root's upright axis at scale 1: an arm held
    /// straight out, shoulder 0.24, upper arm 0.28 and forearm 0.32 to the end of its capsule.
    /// </summary>
    public const float ArmReach = 0.84f;

    /// <summary>
    /// Linear drag of a fallen body's bones, per second. A killing hit throws the struck limb at
    /// five times the projectile's speed; without drag a chest struck at full power carried the
    /// whole body some 25 units across the field, out of sight within a second. With it the body
    /// is knocked back a few units and falls, while its fall under gravity looks the same.
    /// </summary>
    public const float FallenDrag = 1f;

    /// <summary>An enemy or a practice target: its bones and zones go on <see cref="GameLayers.EnemyZone"/>, where the preview stops.</summary>
    public static Humanoid Build(GameObject root, HumanoidLook look) => Build(root, look, GameLayers.EnemyZone);

    /// <summary>The player: its bones and zones go on <see cref="GameLayers.Player"/>, which its own preview passes through.</summary>
    public static Humanoid BuildPlayer(GameObject root, HumanoidLook look) => Build(root, look, GameLayers.Player);

    private static Humanoid Build(GameObject root, HumanoidLook look, int layer)
    {
        float s = look.Scale;
        GameObject Bone(GameObject parent, string name, Vector3 local)
        {
            var b = parent.CreateChild(name);
            b.Layer = layer;
            b.Transform.LocalPosition = local * s;
            return b;
        }
        void Vis(GameObject bone, string name, Mesh mesh, Color c, Vector3 pos, Vector3 size, Vector3 euler = default) =>
            Shapes.Add(bone, name, mesh, c, pos * s, size * s, euler).Layer = layer;

        var hips = Bone(root, "Hips", new Vector3(0f, 0.95f, 0f));
        Vis(hips, "Pelvis", FigureMeshes.Bevel, look.Pants, new(0f, 0.01f, 0f), new(0.34f, 0.2f, 0.22f));
        Vis(hips, "Belt", Shapes.Cube, look.Trim, new(0f, 0.1f, 0f), new(0.36f, 0.05f, 0.24f));
        var spine = Bone(hips, "Spine", new Vector3(0f, 0.1f, 0f));
        Vis(spine, "Belly", FigureMeshes.Bevel, look.Shirt, new(0f, 0.06f, 0f), new(0.32f, 0.14f, 0.2f));
        var chest = Bone(spine, "Chest", new Vector3(0f, 0.12f, 0f));
        Vis(chest, "Torso", FigureMeshes.Torso, look.Shirt, new(0f, 0.17f, 0f), new(0.42f, 0.34f, 0.24f));
        Vis(chest, "Collar", Shapes.Cube, look.Trim, new(0f, 0.33f, 0f), new(0.3f, 0.05f, 0.2f));
        Vis(chest, "Strap", Shapes.Cube, look.Pants, new(0f, 0.18f, 0.125f), new(0.06f, 0.42f, 0.02f), new(0f, 0f, 38f));
        var neck = Bone(chest, "Neck", new Vector3(0f, 0.34f, 0f));
        Vis(neck, "NeckMesh", Shapes.Cylinder, look.Skin, new(0f, 0.04f, 0f), new(0.1f, 0.1f, 0.1f));
        var head = Bone(neck, "Head", new Vector3(0f, 0.08f, 0f));
        Vis(head, "Skull", Shapes.Sphere, look.Skin, new(0f, 0.13f, 0f), new(0.27f, 0.29f, 0.27f));
        Vis(head, "Eye.L", FigureMeshes.EyeAndBrow, look.Eyes, new(-0.055f, 0.15f, 0.125f), new(0.04f, 0.05f, 0.02f));
        Vis(head, "Eye.R", FigureMeshes.EyeAndBrow, look.Eyes, new(0.055f, 0.15f, 0.125f), new(0.04f, 0.05f, 0.02f));
        Vis(head, "Nose", Shapes.Cube, look.Skin * 0.9f, new(0f, 0.11f, 0.14f), new(0.04f, 0.05f, 0.04f));
        if (look.Hood)
        {
            Vis(head, "Hood", Shapes.Sphere, look.Shirt * 0.8f, new(0f, 0.16f, -0.03f), new(0.31f, 0.31f, 0.31f));
            Vis(head, "HoodPeak", Shapes.Cone, look.Shirt * 0.8f, new(0f, 0.3f, -0.1f), new(0.14f, 0.16f, 0.14f), new(-35f, 0f, 0f));
        }
        else
        {
            Vis(head, "Hair", Shapes.Sphere, look.Hair, new(0f, 0.19f, -0.03f), new(0.29f, 0.22f, 0.28f));
            Vis(head, "Fringe", Shapes.Cube, look.Hair, new(0f, 0.25f, 0.09f), new(0.24f, 0.06f, 0.08f));
        }

        Transform upperArmL = Arm(-1f, out var lowerArmL, out var handL);
        Transform upperArmR = Arm(1f, out var lowerArmR, out var handR);
        Transform Arm(float side, out Transform lower, out Transform hand)
        {
            string tag = side < 0 ? ".L" : ".R";
            var upper = Bone(chest, "UpperArm" + tag, new Vector3(0.24f * side, 0.29f, 0f));
            Vis(upper, "Sleeve", FigureMeshes.LimbX, look.Shirt, new(0.13f * side, 0f, 0f), new(0.28f, 0.12f, 0.12f));
            var low = Bone(upper, "LowerArm" + tag, new Vector3(0.28f * side, 0f, 0f));
            Vis(low, "Forearm", FigureMeshes.LimbX, look.Skin, new(0.12f * side, 0f, 0f), new(0.25f, 0.09f, 0.09f));
            Vis(low, "Bracer", FigureMeshes.Bevel, look.Pants, new(0.15f * side, 0f, 0f), new(0.12f, 0.105f, 0.105f));
            var h = Bone(low, "Hand" + tag, new Vector3(0.25f * side, 0f, 0f));
            Vis(h, "Fist", FigureMeshes.Fist, look.Skin, new(0.04f * side, 0f, 0f), new(0.09f, 0.1f, 0.09f));
            lower = low.Transform;
            hand = h.Transform;
            return upper.Transform;
        }

        Transform upperLegL = Leg(-1f, out var lowerLegL, out var footL);
        Transform upperLegR = Leg(1f, out var lowerLegR, out var footR);
        Transform Leg(float side, out Transform lower, out Transform foot)
        {
            string tag = side < 0 ? ".L" : ".R";
            var upper = Bone(hips, "UpperLeg" + tag, new Vector3(0.1f * side, -0.05f, 0f));
            Vis(upper, "Thigh", FigureMeshes.LimbY, look.Pants, new(0f, -0.21f, 0f), new(0.14f, 0.43f, 0.15f));
            var low = Bone(upper, "LowerLeg" + tag, new Vector3(0f, -0.43f, 0f));
            Vis(low, "Shin", FigureMeshes.LimbY, look.Boots, new(0f, -0.2f, 0f), new(0.12f, 0.4f, 0.13f));
            var f = Bone(low, "Foot" + tag, new Vector3(0f, -0.42f, 0f));
            Vis(f, "Boot", FigureMeshes.Bevel, look.Boots, new(0f, 0f, 0.05f), new(0.13f, 0.08f, 0.24f));
            lower = low.Transform;
            foot = f.Transform;
            return upper.Transform;
        }

        var shadow = root.CreateChild("Shadow");
        shadow.Layer = Layers.IgnoreRaycast;
        var disc = Shapes.Add(shadow, "Blob", Shapes.Cylinder, new Color(0.05f, 0.07f, 0.04f, 0.45f), new(0f, 0.01f, 0f), new(0.8f * s, 0.005f, 0.6f * s));
        disc.GetComponent<MeshRenderer>()!.Blend = BlendMode.Alpha;
        disc.GetComponent<MeshRenderer>()!.Unlit = true;
        disc.GetComponent<MeshRenderer>()!.BlobShadow = true;

        var h = new Humanoid
        {
            Root = root,
            Hips = hips.Transform,
            Spine = spine.Transform,
            Chest = chest.Transform,
            Neck = neck.Transform,
            Head = head.Transform,
            UpperArmL = upperArmL,
            LowerArmL = lowerArmL,
            HandL = handL,
            UpperArmR = upperArmR,
            LowerArmR = lowerArmR,
            HandR = handR,
            UpperLegL = upperLegL,
            LowerLegL = lowerLegL,
            FootL = footL,
            UpperLegR = upperLegR,
            LowerLegR = lowerLegR,
            FootR = footR,
            Shadow = shadow,
        };

        var hipsBody = Box(h.Hips, BodyType.Body, new(0f, 0.01f, 0f), new(0.34f, 0.22f, 0.22f), 12f);
        var chestBody = Box(h.Chest, BodyType.Body, new(0f, 0.12f, 0f), new(0.42f, 0.46f, 0.24f), 15f);
        RagdollJoint.Add(h.Chest, hipsBody, new Vector3(0f, 1f, 0f), 25f, 20f);
        var headBody = Sphere(h.Head, BodyType.Head, new(0f, 0.13f, 0f), 0.145f, 5f);
        RagdollJoint.Add(h.Head, chestBody, new Vector3(0f, 1f, 0f), 40f, 40f);
        foreach (var (upper, lower, side, zone) in new[] { (upperArmL, lowerArmL, -1f, BodyType.LeftArm), (upperArmR, lowerArmR, 1f, BodyType.RightArm) })
        {
            var u = Capsule(upper, zone, new(0.14f * side, 0f, 0f), 0.065f, 0.3f, CapsuleAxis.X, 2.5f);
            RagdollJoint.Add(upper, chestBody, new Vector3(side, 0f, 0f), 80f, 40f);
            Capsule(lower, zone, new(0.15f * side, 0f, 0f), 0.055f, 0.34f, CapsuleAxis.X, 2f);
            RagdollJoint.Add(lower, u, new Vector3(side, 0f, 0f), 70f, 5f);
        }
        foreach (var (upper, lower, zone) in new[] { (upperLegL, lowerLegL, BodyType.LeftLeg), (upperLegR, lowerLegR, BodyType.RightLeg) })
        {
            var u = Capsule(upper, zone, new(0f, -0.21f, 0f), 0.08f, 0.44f, CapsuleAxis.Y, 7f);
            RagdollJoint.Add(upper, hipsBody, new Vector3(0f, -1f, 0f), 60f, 15f);
            Capsule(lower, zone, new(0f, -0.22f, 0f), 0.07f, 0.46f, CapsuleAxis.Y, 4f);
            RagdollJoint.Add(lower, u, new Vector3(0f, -1f, 0f), 60f, 5f);
        }
        return h;

        RigidBody Body(Transform bone, BodyType zone, float mass)
        {
            h.ZoneBones.Add((bone, zone));
            var body = bone.GameObject.AddComponent<RigidBody>();
            body.Mass = mass;
            body.Drag = FallenDrag;
            body.IsKinematic = true;
            return body;
        }
        RigidBody Box(Transform bone, BodyType zone, Vector3 center, Vector3 size, float mass)
        {
            bone.GameObject.AddComponent<BoxCollider>(c => { c.Center = center * s; c.Size = size * s; });
            return Body(bone, zone, mass);
        }
        RigidBody Sphere(Transform bone, BodyType zone, Vector3 center, float radius, float mass)
        {
            bone.GameObject.AddComponent<SphereCollider>(c => { c.Center = center * s; c.Radius = radius * s; });
            return Body(bone, zone, mass);
        }
        RigidBody Capsule(Transform bone, BodyType zone, Vector3 center, float radius, float height, CapsuleAxis axis, float mass)
        {
            bone.GameObject.AddComponent<CapsuleCollider>(c => { c.Center = center * s; c.Radius = radius * s; c.Height = height * s; c.Direction = axis; });
            return Body(bone, zone, mass);
        }
    }
}

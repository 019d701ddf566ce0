/// <summary>
/// A low-poly two-legged dinosaur on bones of its own, facing its root's +Z with its feet at the
/// root: a long head with a jaw that opens, a neck, a deep chest with little arms, strong legs
/// and a three-part tail, with plates along the back. The head, chest, hips, tail and legs carry
/// colliders, kinematic-to-be rigid bodies and joints, so it stands animated and falls as a ragdoll.
/// </summary>
public static class DinoBuilder
{
    /// <summary>
    /// Build reads only the colours: Skin becomes the hide, Shirt the belly and throat, Trim the
    /// plates and brows, and Hair the pupils. Health, speeds and damage are not applied to the
    /// model here.
    /// </summary>
    public static readonly MeleeLook Look = new()
    {
        Body = new HumanoidLook
        {
            Skin = Color.FromHex("#4f8a3c"),
            Shirt = Color.FromHex("#d8c890"),
            Trim = Color.FromHex("#e07a2a"),
            Eyes = Color.FromHex("#f0d020"),
            Hair = Color.FromHex("#141010"),
        },
        Health = 220f,
        SpeedRun = 4.6f,
        SpeedMove = 1.9f,
        Damage = 15f,
        AttackSpeed = 1.1f,
    };

    private static readonly Color Stripe = Color.FromHex("#36602a");
    private static readonly Color Tooth = Color.FromHex("#f4f0e0");
    private static readonly Color Mouth = Color.FromHex("#8a2a2a");
    private static readonly Color Claw = Color.FromHex("#2a2420");

    /// <summary>
    /// Works in two passes: first the bones with their visuals, then colliders, bodies and joints
    /// on some of those bones. Each call adds a new set of children under the root, so call it once
    /// per root.
    /// </summary>
    public static (List<BodyPart> BodyParts, GameObject Shadow) Build(GameObject root)
    {
        var look = Look.Body;
        Color hide = look.Skin, belly = look.Shirt, plates = look.Trim;
        int layer = GameLayers.EnemyZone;
        // The position is relative to the parent, so moving one bone moves everything below it.
        GameObject Bone(GameObject parent, string name, Vector3 local)
        {
            var b = parent.CreateChild(name);
            b.Layer = layer;
            b.Transform.LocalPosition = local;
            return b;
        }
        // The layer is set on the shape itself as well, because Bone sets it only on the bone's
        // own object.
        void Vis(GameObject bone, string name, Mesh mesh, Color c, Vector3 pos, Vector3 size, Vector3 euler = default) =>
            Shapes.Add(bone, name, mesh, c, pos, size, euler).Layer = layer;

        var hips = Bone(root, "Hips", new Vector3(0f, 1.05f, 0f));
        Vis(hips, "Pelvis", Shapes.Cube, hide, new(0f, 0f, -0.05f), new(0.52f, 0.5f, 0.7f));
        Vis(hips, "Haunch.L", Shapes.Sphere, hide, new(-0.24f, -0.08f, 0f), new(0.26f, 0.5f, 0.5f));
        Vis(hips, "Haunch.R", Shapes.Sphere, hide, new(0.24f, -0.08f, 0f), new(0.26f, 0.5f, 0.5f));
        var chest = Bone(hips, "Chest", new Vector3(0f, 0.05f, 0.35f));
        Vis(chest, "Ribs", Shapes.Cube, hide, new(0f, 0.02f, 0.3f), new(0.56f, 0.6f, 0.72f), new(-8f, 0f, 0f));
        Vis(chest, "Belly", Shapes.Cube, belly, new(0f, -0.22f, 0.32f), new(0.44f, 0.22f, 0.64f), new(-8f, 0f, 0f));
        // The stripes sit at z 0.05, 0.27 and 0.49. At 0.58 wide against the ribs' 0.56, they
        // stand out 0.01 on each side.
        for (int i = 0; i < 3; i++)
            Vis(chest, "Stripe" + i, Shapes.Cube, Stripe, new(0f, 0.3f, 0.05f + i * 0.22f), new(0.58f, 0.04f, 0.08f), new(-8f, 0f, 0f));
        // The neck gets no collider or body; the head's joint further down goes past it, straight
        // to the chest.
        var neck = Bone(chest, "Neck", new Vector3(0f, 0.2f, 0.6f));
        Vis(neck, "NeckMesh", Shapes.Cube, hide, new(0f, 0.12f, 0.1f), new(0.32f, 0.42f, 0.34f), new(-35f, 0f, 0f));
        Vis(neck, "Throat", Shapes.Cube, belly, new(0f, 0.02f, 0.2f), new(0.24f, 0.3f, 0.12f), new(-35f, 0f, 0f));
        var head = Bone(neck, "Head", new Vector3(0f, 0.32f, 0.22f));
        Vis(head, "Skull", Shapes.Cube, hide, new(0f, 0.06f, 0.2f), new(0.36f, 0.3f, 0.5f));
        Vis(head, "Snout", Shapes.Cube, hide, new(0f, 0.03f, 0.52f), new(0.28f, 0.2f, 0.34f));
        Vis(head, "Brow.L", Shapes.Cube, plates, new(-0.13f, 0.23f, 0.22f), new(0.08f, 0.05f, 0.18f), new(0f, 0f, 15f));
        Vis(head, "Brow.R", Shapes.Cube, plates, new(0.13f, 0.23f, 0.22f), new(0.08f, 0.05f, 0.18f), new(0f, 0f, -15f));
        Vis(head, "Eye.L", Shapes.Sphere, look.Eyes, new(-0.18f, 0.13f, 0.26f), new(0.06f, 0.07f, 0.07f));
        Vis(head, "Eye.R", Shapes.Sphere, look.Eyes, new(0.18f, 0.13f, 0.26f), new(0.06f, 0.07f, 0.07f));
        // The eye's outer surface is at x 0.18 + 0.03 = 0.21 and the pupil's at 0.205 + 0.0075 =
        // 0.2125, so the pupil just shows. Resizing the eye means moving the pupil too.
        Vis(head, "Pupil.L", Shapes.Cube, look.Hair, new(-0.205f, 0.13f, 0.28f), new(0.015f, 0.05f, 0.02f));
        Vis(head, "Pupil.R", Shapes.Cube, look.Hair, new(0.205f, 0.13f, 0.28f), new(0.015f, 0.05f, 0.02f));
        Vis(head, "Nostril.L", Shapes.Cube, Mouth, new(-0.07f, 0.12f, 0.68f), new(0.04f, 0.03f, 0.03f));
        Vis(head, "Nostril.R", Shapes.Cube, Mouth, new(0.07f, 0.12f, 0.68f), new(0.04f, 0.03f, 0.03f));
        // The teeth hang from the head, not the jaw, so they stay with the skull when the jaw
        // turns. The half turn points the cones down.
        for (int i = 0; i < 4; i++)
        {
            Vis(head, "ToothL" + i, Shapes.Cone, Tooth, new(-0.12f, -0.1f, 0.36f + i * 0.09f), new(0.035f, 0.07f, 0.035f), new(180f, 0f, 0f));
            Vis(head, "ToothR" + i, Shapes.Cone, Tooth, new(0.12f, -0.1f, 0.36f + i * 0.09f), new(0.035f, 0.07f, 0.035f), new(180f, 0f, 0f));
        }
        // The bone's origin is the hinge. The jaw mesh runs forward from z 0 to 0.56, so turning
        // the bone about X swings the front end and leaves the back in place.
        var jaw = Bone(head, "Jaw", new Vector3(0f, -0.08f, 0.08f));
        Vis(jaw, "JawMesh", Shapes.Cube, hide, new(0f, -0.04f, 0.28f), new(0.26f, 0.1f, 0.56f));
        Vis(jaw, "Tongue", Shapes.Cube, Mouth, new(0f, 0.015f, 0.26f), new(0.16f, 0.03f, 0.42f));
        Vis(jaw, "Chin", Shapes.Cube, belly, new(0f, -0.09f, 0.24f), new(0.2f, 0.03f, 0.44f));

        // Plates along the spine, from the neck to the tip of the tail.
        void Plate(GameObject bone, string name, Vector3 at, float size) =>
            Vis(bone, name, Shapes.Cone, plates, at, new(0.05f, size, size * 0.8f), new(-20f, 0f, 0f));
        // The last number is the plate's height; its depth is 0.8 of that and its thickness stays
        // 0.05. Sizes rise to 0.26 over the back and fall to 0.15 on the tail.
        Plate(neck, "Plate0", new(0f, 0.36f, 0.02f), 0.16f);
        Plate(chest, "Plate1", new(0f, 0.38f, 0.5f), 0.22f);
        Plate(chest, "Plate2", new(0f, 0.4f, 0.2f), 0.26f);
        Plate(hips, "Plate3", new(0f, 0.32f, 0.05f), 0.26f);

        // The arms get no collider or body, so they are carried by the chest, but they are still
        // listed among the body parts.
        var armL = Bone(chest, "Arm.L", new Vector3(-0.26f, -0.12f, 0.55f));
        var armR = Bone(chest, "Arm.R", new Vector3(0.26f, -0.12f, 0.55f));
        // Every offset here has x at 0, so the same shapes fit both arms without mirroring.
        foreach (var arm in new[] { armL, armR })
        {
            Vis(arm, "Forelimb", Shapes.Cube, hide, new(0f, -0.1f, 0.05f), new(0.08f, 0.22f, 0.08f), new(-30f, 0f, 0f));
            Vis(arm, "Claws", Shapes.Cube, Claw, new(0f, -0.2f, 0.12f), new(0.09f, 0.04f, 0.06f));
        }

        // Each tail bone starts just inside the end of the mesh before it: this mesh ends at z
        // -0.71 and Tail2 sits at -0.7. Change a length and the next bone's offset must follow.
        var tail1 = Bone(hips, "Tail1", new Vector3(0f, 0.05f, -0.4f));
        Vis(tail1, "TailMesh", Shapes.Cube, hide, new(0f, 0f, -0.35f), new(0.38f, 0.34f, 0.72f), new(5f, 0f, 0f));
        Plate(tail1, "Plate4", new(0f, 0.2f, -0.3f), 0.2f);
        var tail2 = Bone(tail1, "Tail2", new Vector3(0f, -0.05f, -0.7f));
        Vis(tail2, "TailMesh", Shapes.Cube, hide, new(0f, 0f, -0.33f), new(0.26f, 0.22f, 0.68f), new(5f, 0f, 0f));
        Vis(tail2, "Band", Shapes.Cube, Stripe, new(0f, 0.005f, -0.3f), new(0.27f, 0.23f, 0.08f), new(5f, 0f, 0f));
        Plate(tail2, "Plate5", new(0f, 0.13f, -0.3f), 0.15f);
        // The tip has no body of its own and rides on Tail2.
        var tail3 = Bone(tail2, "Tail3", new Vector3(0f, -0.05f, -0.66f));
        Vis(tail3, "TailTip", Shapes.Cone, hide, new(0f, 0f, -0.3f), new(0.17f, 0.62f, 0.15f), new(-90f, 0f, 0f));

        // Side is -1 for left and 1 for right and mirrors only the thigh's x, as shin and foot
        // hang straight below it. The foot bone ends at 1.05 - 0.05 - 0.45 - 0.44 = 0.11 and its
        // mesh reaches 0.09 lower, which leaves the sole 0.02 above the root.
        Transform[] Leg(float side, string tag)
        {
            var thigh = Bone(hips, "Thigh" + tag, new Vector3(0.27f * side, -0.05f, 0.02f));
            Vis(thigh, "ThighMesh", Shapes.Cube, hide, new(0f, -0.22f, 0.06f), new(0.22f, 0.5f, 0.32f), new(-15f, 0f, 0f));
            var shin = Bone(thigh, "Shin" + tag, new Vector3(0f, -0.45f, 0.14f));
            Vis(shin, "ShinMesh", Shapes.Cube, hide, new(0f, -0.2f, -0.06f), new(0.14f, 0.46f, 0.15f), new(18f, 0f, 0f));
            var foot = Bone(shin, "Foot" + tag, new Vector3(0f, -0.44f, -0.14f));
            Vis(foot, "FootMesh", Shapes.Cube, hide, new(0f, -0.05f, 0.12f), new(0.2f, 0.08f, 0.36f));
            for (int i = -1; i <= 1; i++)
                Vis(foot, "Toe" + (i + 1), Shapes.Cone, Claw, new(0.065f * i, -0.06f, 0.33f), new(0.04f, 0.1f, 0.04f), new(90f, 0f, 0f));
            // The order matters: the code below takes index 0 as the thigh and 1 as the shin.
            return [thigh.Transform, shin.Transform, foot.Transform];
        }
        var legL = Leg(-1f, ".L");
        var legR = Leg(1f, ".R");

        // A child of the root, not of the hips, so it does not follow the bones as they move.
        var shadow = root.CreateChild("Shadow");
        shadow.Layer = Layers.IgnoreRaycast;
        // Lifted 0.01 so the disc does not lie in the same plane as ground at the root's height.
        var disc = Shapes.Add(shadow, "Blob", Shapes.Cylinder, new Color(0.05f, 0.07f, 0.04f, 0.45f), new(0f, 0.01f, 0.1f), new(1.1f, 0.005f, 2.6f));
        disc.GetComponent<MeshRenderer>()!.Blend = BlendMode.Alpha;
        disc.GetComponent<MeshRenderer>()!.Unlit = true;
        disc.GetComponent<MeshRenderer>()!.BlobShadow = true;

        // Bodies are made from the hips outwards, since each joint needs the body it hangs from.
        // The hips are the base and get no joint. The masses add up to 161.
        var hipsBody = Box(hips.Transform, BodyType.Body, new(0f, 0f, -0.05f), new(0.54f, 0.5f, 0.7f), 40f);
        var chestBody = Box(chest.Transform, BodyType.Body, new(0f, 0f, 0.3f), new(0.56f, 0.6f, 0.7f), 40f);
        // The axis passed follows the way the part extends from its bone: +Z for chest and head,
        // -Z for the tail, -Y for the legs.
        RagdollJoint.Add(chest.Transform, hipsBody, Vector3.UnitZ, 20f, 15f);
        // One box spans z -0.03 to 0.73, covering skull and snout; the jaw has no collider of its
        // own.
        var headBody = Box(head.Transform, BodyType.Head, new(0f, 0.04f, 0.35f), new(0.36f, 0.32f, 0.76f), 12f);
        RagdollJoint.Add(head.Transform, chestBody, Vector3.UnitZ, 45f, 30f);
        // The tail uses the Body zone, so it gets the same damage factor as the chest and hips.
        var t1 = Box(tail1.Transform, BodyType.Body, new(0f, 0f, -0.35f), new(0.36f, 0.32f, 0.7f), 14f);
        RagdollJoint.Add(tail1.Transform, hipsBody, -Vector3.UnitZ, 35f, 10f);
        var t2 = Box(tail2.Transform, BodyType.Body, new(0f, 0f, -0.33f), new(0.24f, 0.2f, 0.66f), 7f);
        RagdollJoint.Add(tail2.Transform, t1, -Vector3.UnitZ, 35f, 10f);
        // The thigh hangs from the hips and the shin from the thigh. The foot, index 2, gets no
        // body and goes with the shin.
        foreach (var (leg, zone) in new[] { (legL, BodyType.LeftLeg), (legR, BodyType.RightLeg) })
        {
            var thigh = Capsule(leg[0], zone, new(0f, -0.22f, 0.06f), 0.12f, 0.5f, 16f);
            RagdollJoint.Add(leg[0], hipsBody, -Vector3.UnitY, 55f, 10f);
            Capsule(leg[1], zone, new(0f, -0.2f, -0.06f), 0.08f, 0.48f, 8f);
            RagdollJoint.Add(leg[1], thigh, -Vector3.UnitY, 55f, 5f);
        }

        // Legs are represented by their shins; hips, thighs and tail are not listed, though they
        // carry colliders.
        var parts = new List<BodyPart>
        {
            new() { part = head.Transform, BodyType = BodyType.Head },
            new() { part = chest.Transform, BodyType = BodyType.Body },
            new() { part = armL.Transform, BodyType = BodyType.LeftArm },
            new() { part = armR.Transform, BodyType = BodyType.RightArm },
            new() { part = legL[1], BodyType = BodyType.LeftLeg },
            new() { part = legR[1], BodyType = BodyType.RightLeg },
        };
        return (parts, shadow);

        // The body starts kinematic, so physics does not move the bone while it is animated.
        // Nothing in this class switches that off.
        RigidBody Body(Transform bone, BodyType zone, float mass)
        {
            var body = bone.GameObject.AddComponent<RigidBody>();
            body.Mass = mass;
            body.Drag = HumanoidBuilder.FallenDrag;
            body.IsKinematic = true;
            bone.GameObject.AddComponent<MultiplyDamage>(z =>
            {
                // Only the legs reach the default here, so a leg's factor is 0.6 against 2 for the
                // head.
                z.multiplyDamage = zone switch { BodyType.Head => 2f, BodyType.Body => 1f, _ => 0.6f };
                z._bodyType = zone;
            });
            return body;
        }
        // Centre and size are in the bone's own space, so the box ignores the tilt given to a
        // mesh, such as the ribs' -8 degrees. The body is returned for joints to attach to.
        RigidBody Box(Transform bone, BodyType zone, Vector3 center, Vector3 size, float mass)
        {
            bone.GameObject.AddComponent<BoxCollider>(c => { c.Center = center; c.Size = size; });
            return Body(bone, zone, mass);
        }
        RigidBody Capsule(Transform bone, BodyType zone, Vector3 center, float radius, float height, float mass)
        {
            // The capsule runs along the bone's Y because the legs hang that way.
            bone.GameObject.AddComponent<CapsuleCollider>(c => { c.Center = center; c.Radius = radius; c.Height = height; c.Direction = CapsuleAxis.Y; });
            return Body(bone, zone, mass);
        }
    }
}

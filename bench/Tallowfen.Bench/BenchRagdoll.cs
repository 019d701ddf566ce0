/*
 * Builds a humanoid from ten capsule bodies and reports how far its joints have pulled apart. The
 * constructor works outward from the torso, because each call to Bone needs the parent's object
 * and rigid body to exist already. Bone hands the new body to the caller's list and records where
 * the parent holds it; WidestGap later compares those records with the current transforms.
 */
namespace Tallowfen.Bench;

/// <summary>A 10-bone humanoid (torso, head, arms in two parts, legs in two parts) standing with its feet at the given point.</summary>
internal sealed class BenchRagdoll
{
    /// <summary>
    /// Nine entries for ten bones: the torso hangs from the plain root object and has no socket.
    /// </summary>
    private readonly List<(Transform Parent, Transform Child, Vector3 AnchorInParent)> _sockets = new(9);

    public BenchRagdoll(Vector3 feet, List<RigidBody> bodies)
    {
        var root = GameObject.Create("Ragdoll");
        root.Transform.Position = feet;
        var torso = Bone(root, null, new Vector3(0f, 0.9f, 0f), 0.15f, 0.6f, +1, 20f, 0f, 0f, bodies);
        Bone(torso, torso, new Vector3(0f, 0.6f, 0f), 0.11f, 0.25f, +1, 4f, 30f, 30f, bodies);
        // The side factor mirrors each limb, so the upper arms sit at x = -0.22 and 0.22.
        foreach (float side in new[] { -1f, 1f })
        {
            var upper = Bone(torso, torso, new Vector3(0.22f * side, 0.55f, 0f), 0.05f, 0.3f, -1, 2f, 80f, 30f, bodies);
            Bone(upper, upper, new Vector3(0f, -0.3f, 0f), 0.045f, 0.28f, -1, 1.5f, 60f, 10f, bodies);
            var thigh = Bone(torso, torso, new Vector3(0.1f * side, 0f, 0f), 0.07f, 0.45f, -1, 7f, 50f, 15f, bodies);
            Bone(thigh, thigh, new Vector3(0f, -0.45f, 0f), 0.06f, 0.45f, -1, 4f, 60f, 10f, bodies);
        }
    }

    /// <summary>The widest opening of any socket: how far a bone's joint is from where its parent holds it.</summary>
    public float WidestGap()
    {
        float widest = 0f;
        foreach (var (parent, child, anchor) in _sockets)
            widest = MathF.Max(widest, Vector3.Distance(parent.TransformPoint(anchor), child.Position));
        return widest;
    }

    private GameObject Bone(GameObject parent, GameObject? parentBone, Vector3 local, float radius, float length,
        int direction, float mass, float swing, float twist, List<RigidBody> bodies)
    {
        // The object's origin is the joint, and the capsule extends from it along direction. A
        // thigh with length 0.45 and direction -1 gets its centre at y = -0.225, and the shin's
        // joint at -0.45 meets its lower end.
        var go = parent.CreateChild("Bone");
        go.Transform.LocalPosition = local;
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = length;
            c.Center = new Vector3(0f, direction * length * 0.5f, 0f);
        });
        bodies.Add(go.AddComponent<RigidBody>(b => { b.Mass = mass; b.IsKinematic = true; }));
        if (parentBone is not null)
        {
            go.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parentBone.GetComponent<RigidBody>();
                j.Axis = new Vector3(0f, direction, 0f);
                j.SwingLimit = swing;
                j.TwistMin = -twist;
                j.TwistMax = twist;
            });
            // The anchor is taken in the parent's space at the build pose, so the gap starts at
            // about zero and grows only when the two bones drift apart.
            _sockets.Add((parentBone.Transform, go.Transform, parentBone.Transform.InverseTransformPoint(go.Transform.Position)));
        }
        return go;
    }
}

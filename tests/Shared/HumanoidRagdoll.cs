namespace Tallowfen.Fixtures;

/// <summary>
/// A 10-bone humanoid (torso, head, upper and lower arms, thighs, shins), 1.7 m tall, standing
/// with its feet at the root's position. Each bone's origin is its joint with the parent bone.
/// The physics tests and the physics benchmark both build it, so the figure they judge and the
/// figure they time are the same.
/// </summary>
public sealed class HumanoidRagdoll
{
    public GameObject Root { get; }
    public List<RigidBody> Bodies { get; } = new(10);

    private readonly List<(Transform Parent, Transform Child, Vector3 AnchorInParent)> _sockets = new(9);

    public HumanoidRagdoll(Vector3 feet, bool kinematic = true)
    {
        Root = GameObject.Create("Ragdoll");
        Root.Transform.Position = feet;
        var torso = Bone(Root, null, "Torso", new Vector3(0f, 0.9f, 0f), 0.15f, 0.6f, +1, 20f, 0f, 0f);
        Bone(torso, torso, "Head", new Vector3(0f, 0.6f, 0f), 0.11f, 0.25f, +1, 4f, 30f, 30f);
        foreach (float side in new[] { -1f, 1f })
        {
            var upper = Bone(torso, torso, "UpperArm", new Vector3(0.22f * side, 0.55f, 0f), 0.05f, 0.3f, -1, 2f, 80f, 30f);
            Bone(upper, upper, "Forearm", new Vector3(0f, -0.3f, 0f), 0.045f, 0.28f, -1, 1.5f, 60f, 10f);
            var thigh = Bone(torso, torso, "Thigh", new Vector3(0.1f * side, 0f, 0f), 0.07f, 0.45f, -1, 7f, 50f, 15f);
            Bone(thigh, thigh, "Shin", new Vector3(0f, -0.45f, 0f), 0.06f, 0.45f, -1, 4f, 60f, 10f);
        }
        foreach (var b in Bodies) b.IsKinematic = kinematic;
    }

    private GameObject Bone(GameObject parentObject, GameObject? parentBone, string name, Vector3 localPosition,
        float radius, float length, int direction, float mass, float swing, float twist)
    {
        var go = parentObject.CreateChild(name);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = length;
            c.Center = new Vector3(0f, direction * length * 0.5f, 0f);
        });
        Bodies.Add(go.AddComponent<RigidBody>(b => b.Mass = mass));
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
            _sockets.Add((parentBone.Transform, go.Transform, parentBone.Transform.InverseTransformPoint(go.Transform.Position)));
        }
        return go;
    }

    public void GoLimp()
    {
        foreach (var b in Bodies) b.IsKinematic = false;
    }

    /// <summary>The widest opening of any socket: how far a bone's joint is from where its parent holds it.</summary>
    public float WidestGap()
    {
        float widest = 0f;
        foreach (var (parent, child, anchor) in _sockets)
            widest = MathF.Max(widest, Vector3.Distance(parent.TransformPoint(anchor), child.Position));
        return widest;
    }
}

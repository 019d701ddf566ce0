/// <summary>Joins a ragdoll bone to its parent's body, its swing and twist limited about its axis.</summary>
public static class RagdollJoint
{
    public static void Add(Transform bone, RigidBody parent, Vector3 axis, float swing, float twist) =>
        bone.GameObject.AddComponent<CharacterJoint>(j =>
        {
            j.ConnectedBody = parent;
            j.Axis = axis;
            j.SwingLimit = swing;
            j.TwistMin = -twist;
            j.TwistMax = twist;
        });
}

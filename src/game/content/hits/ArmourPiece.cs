/// <summary>Makes a worn helmet or shield a piece of armour: kinematic while worn, with the drag of fallen pieces once it drops.</summary>
public static class ArmourPiece
{
    public static void Make(GameObject piece, TypeArmor type, MaterialArmor material, float health, float mass)
    {
        piece.AddComponent<RigidBody>(r =>
        {
            r.Mass = mass;
            r.Drag = HumanoidBuilder.FallenDrag;
            r.IsKinematic = true;
        });
        piece.AddComponent<ArmorController>(a =>
        {
            a.TypeArmor = type;
            a.MaterialArmor = material;
            a._health = health;
        });
    }
}

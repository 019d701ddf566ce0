/// <summary>A bone or attachment point of a body, named by its zone.</summary>
public sealed class BodyPart
{
    public Transform? part;
    public BodyType BodyType;
}

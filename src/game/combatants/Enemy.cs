/// <summary>An empty marker behaviour; nothing refers to it.</summary>
public sealed class Enemy : Behaviour
{
}

/// <summary>One frame of a drag as the player's aim reads it, from the pointer or the stick: pressed, held, let go, where it was pressed and where it is now (pointer units).</summary>
public readonly record struct AimDrag(bool Down, bool Held, bool Up, Vector3 PressAt, Vector3 At);

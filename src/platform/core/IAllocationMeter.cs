namespace Tallowfen.Platform;

/// <summary>
/// Hears, while it is set on an engine (<see cref="Engine.AllocationMeter"/>), what each part of a
/// frame allocated on the main thread: every hook call by its behaviour, every system's pass, the
/// delayed calls, the tweens, input and the removal of destroyed objects. Only parts that
/// allocated are told. A part may hold smaller ones that are told too, before it, and whose bytes
/// are in its own: a removal's disable hooks and components leaving the world, the physics
/// step's parts, an instancing (told by its template) inside the hook that asked for it; a
/// trigger hook run inside the physics step is counted in that step only. The
/// bench and the allocation tests use it to name what a frame that should allocate nothing did
/// allocate; it must allocate nothing itself.
/// </summary>
public interface IAllocationMeter
{
    /// <param name="who">The behaviour, system or engine part that ran.</param>
    /// <param name="what">Which of its calls: a hook's name or a pass of the frame.</param>
    /// <param name="bytes">What that call allocated on the main thread.</param>
    void Allocated(object who, string what, long bytes);
}

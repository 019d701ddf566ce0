namespace Tallowfen.Platform;

/// <summary>
/// The one object of type <typeparamref name="T"/> that game code publishes for the rest of its
/// world to find (a controller's static <c>Instance</c>). The engine keeps it, so every engine has
/// its own, and it is read through the engine this thread is running (<see cref="Engine.Current"/>):
/// a second engine ticked on the same thread sees its own, and a thread that runs no engine (the
/// sound mixer's) sees none and cannot set one.
/// </summary>
public static class EngineSingleton<T> where T : class
{
    private static readonly int Slot = Engine.NewSingletonSlot();

    public static T? Value
    {
        get => Engine.CurrentOrNull?.GetSingleton(Slot) as T;
        set => Engine.Current.SetSingleton(Slot, value);
    }
}

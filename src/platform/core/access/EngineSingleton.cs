namespace Tallowfen.Platform;

/// <summary>
/// The one object of a type that game code publishes for the rest of its world to find (a
/// controller's static <c>Instance</c>). The engine keeps it, so every engine has its own, and it
/// is read through the engine this thread is running (<see cref="Engine.Current"/>): a second
/// engine ticked on the same thread sees its own, and a thread that runs no engine (the sound
/// mixer's) sees none and cannot set one.
/// </summary>
public static class EngineSingleton
{
    public static T? Get<T>() where T : class => Engine.CurrentOrNull?.GetSingleton(SlotOf<T>.Index) as T;

    public static void Set<T>(T? value) where T : class => Engine.Current.SetSingleton(SlotOf<T>.Index, value);

    private static class SlotOf<T>
    {
        public static readonly int Index = Engine.NewSingletonSlot();
    }
}

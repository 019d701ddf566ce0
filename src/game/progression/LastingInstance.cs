/// <summary>The rule of the objects of which one lives for the whole application: the coin balance and the lifetime statistics.</summary>
internal static class LastingInstance
{
    /// <summary>
    /// Called from the object's <c>OnCreate</c>. Keeps <paramref name="self"/> alive across scene
    /// loads as this engine's <typeparamref name="T"/>, unless one is already kept: then
    /// <paramref name="self"/> is a copy that arrived with a reloaded scene, gives way to the live
    /// one by destroying itself, and false comes back.
    /// </summary>
    public static bool Claim<T>(T self) where T : Behaviour
    {
        if (EngineSingleton.Get<T>() is { } kept && kept.IsPresent() && kept != self)
        {
            Component.Destroy(self.GameObject);
            return false;
        }
        self.GameObject.SurviveSceneLoads();
        EngineSingleton.Set(self);
        return true;
    }
}

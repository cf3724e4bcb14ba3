namespace Engine;

/// <summary>Base of everything the engine owns. A destroyed object stays readable but is no longer alive.</summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Set once the engine has torn the object down; finders never return it.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroy after <paramref name="seconds"/> of scaled game time.</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (!obj.IsAlive()) return;
        Runtime.Current.World.ScheduleDestroy(obj!, seconds);
    }

    public static void DontDestroyOnLoad(GameObject go) => Runtime.Current.World.KeepAcrossLoads(go);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.World.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        Runtime.Current.World.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects the engine has destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

using System.Numerics;
using Engine;

namespace Game.Match;

/// <summary>
/// Makes an object a template that can be copied: the copy is built fresh by <see cref="Build"/>. A template
/// without one copies as an empty object of the same name, so a missing builder shows up as nothing, not a crash.
/// </summary>
public sealed class ObjectTemplate : Component
{
    public Func<GameObject>? Build;

    public static GameObject Copy(GameObject template, Vector3 position, Quaternion rotation)
    {
        var builder = template.GetComponent<ObjectTemplate>()?.Build;
        var copy = builder != null ? Runtime.Current.World.Instantiate(builder) : new GameObject(template.Name);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }
}

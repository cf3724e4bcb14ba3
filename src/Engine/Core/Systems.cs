namespace Engine;

/// <summary>An engine service stepped by the frame loop (physics, navigation, audio mixing, UI events).</summary>
public interface IEngineSystem
{
    /// <summary>Order among systems; lower runs first.</summary>
    int Order => 0;
    void BeforeUpdate() { }
    void FixedStep(float dt) { }
    void AfterUpdate() { }
    void AfterLateUpdate() { }
    void SceneUnloaded() { }
}

using Engine;

namespace Desktop.DevScenes;

/// <summary>Scenes for checking the host itself, registered after the game's so build indices stay put.</summary>
public static class DevScenes
{
    public static void Register(Runtime runtime, LaunchOptions options)
    {
        runtime.Scenes.Register(IconSheetScene.Name, IconSheetScene.Build);
        runtime.Scenes.Register(RenderBenchScene.Name, RenderBenchScene.Build);
        runtime.Scenes.Register(ShapeCheckScene.Name, ShapeCheckScene.Build);
        LevelLookScene.Register(runtime);
        CameraLookScene.Register(runtime);
        runtime.Scenes.Register(HudPreviewScene.Name, HudPreviewScene.Build);
        runtime.Scenes.Register(SquadFightScene.Name, SquadFightScene.Build);
    }

    /// <summary>The capture tour for a single named scene: let it settle, take one picture.</summary>
    public static IEnumerator<string?> SingleShot(string scene)
    {
        for (int i = 0; i < 30; i++) yield return null;
        yield return scene.ToLowerInvariant();
    }
}

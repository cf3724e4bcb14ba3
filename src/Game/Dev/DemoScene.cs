/*
 * Builds a fixed scene in code: camera, sun, ground, crates and a marker, then a canvas with a
 * title, a button and an icon. Build makes everything in one pass and keeps no references, so the
 * scene's content depends only on the constants here. DevTools registers it as the builder of the
 * render check scene. Each interface object is parented to the canvas or button before its
 * rectangle is placed.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Dev;

/// <summary>A stand-in scene: lit, fogged primitives behind a panel and a button.</summary>
public static class DemoScene
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        cam.Transform.Position = new Vector3(0, 4, -12);
        // The aim point is 3 lower and 12 further on, so the view tilts down about 14 degrees and
        // keeps looking along +Z.
        cam.Transform.LookAt(new Vector3(0, 1, 0));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50, -30, 0);

        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Mesh.Primitive(PrimitiveShape.Plane);
        gr.Material = new Material(new Color(0.35f, 0.45f, 0.3f));
        gr.IsStatic = true;
        ground.Transform.LocalScale = new Vector3(20, 1, 20);

        for (int i = 0; i < 10; i++)
        {
            var box = new GameObject($"Crate {i}");
            var r = box.AddComponent<MeshRenderer>();
            r.Material = new Material(new Color(0.6f, 0.45f, 0.25f));
            r.IsStatic = true;
            // X runs from -9 to 9 in steps of 2 while Z cycles through 3, 9 and 15, giving fog and
            // depth three distances to show on; crate 4 lands at X -1, Z 9.
            box.Transform.Position = new Vector3(-9 + i * 2, 0.5f, 3 + (i % 3) * 6);
        }
        // +X marker: must show right of centre for a camera looking along +Z.
        var marker = new GameObject("RightMarker");
        var mr = marker.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        mr.Material = new Material(new Color(0.9f, 0.1f, 0.1f));
        // At Z 0 it stands nearer the camera than the first crate row at Z 3, so no crate can hide
        // it.
        marker.Transform.Position = new Vector3(4, 1, 0);

        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var title = new GameObject("Title");
        title.Transform.SetParent(canvasGo.Transform, false);
        var tr = title.AddComponent<RectTransform>();
        // Offsets lead inward from the anchored edge: +40 from anchor Y 0 here, -60 from anchor Y
        // 1 for the button.
        tr.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(800, 80));
        var text = title.AddComponent<Text>();
        text.Value = "STRIKE FORCE";
        text.FontSize = 64;

        var buttonGo = new GameObject("PlayButton");
        buttonGo.Transform.SetParent(canvasGo.Transform, false);
        buttonGo.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(320, 90));
        var img = buttonGo.AddComponent<Image>();
        img.Color = new Color(0.95f, 0.6f, 0.1f);
        img.CornerRadius = 20;
        img.GradientBottom = new Color(0.85f, 0.35f, 0.05f);
        // The log line is the click's only effect, enough to show that input reaches the button.
        buttonGo.AddComponent<Button>().AddListener(() => Log.Info("Play pressed"));
        var label = new GameObject("Label");
        label.Transform.SetParent(buttonGo.Transform, false);
        // The label takes its size from the button, so resizing the button needs no change here.
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Value = "PLAY";

        var iconGo = new GameObject("Lock");
        iconGo.Transform.SetParent(canvasGo.Transform, false);
        iconGo.AddComponent<RectTransform>().Anchor(new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(96, 96));
        iconGo.AddComponent<Image>().Sprite = new Sprite("lock");
    }
}

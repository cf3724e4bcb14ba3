using System.Numerics;
using Engine;
using Game.Npc;

namespace Game.Hosting;

public sealed partial class Tour
{
    /// <summary>
    /// The faction NPCs: a soldier on patrol seen from behind, a guard at its post (in first person), zombies closing in, and an
    /// ally told to follow with the use command, its marker over its head. Starts and ends with the pause panel up.
    /// </summary>
    private IEnumerable<string?> NpcTour()
    {
        foreach (var s in Replay(2)) yield return s;
        foreach (var s in Seconds(1f)) yield return s;
        var patrol = FindNpc(ai => ai.waypointGroup != null && !ai.huntPlayer);
        if (patrol != null) Watch(patrol.Transform, -patrol.Transform.Forward * 9f + patrol.Transform.Right * 2f);
        foreach (var s in Seconds(0.6f)) yield return s;
        yield return "npc-patrol";
        var guard = FindNpc(ai => ai.standWatch);
        if (guard != null) Watch(guard.Transform, guard.Transform.Forward * 11f + guard.Transform.Right * 2f);
        // Through the player's own eyes: by a guard's post the third-person camera meets walls.
        foreach (var s in SwitchView()) yield return s;
        foreach (var s in Seconds(0.5f)) yield return s;
        yield return "npc-guard";
        foreach (var s in SwitchView()) yield return s;

        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(7)) yield return s;
        foreach (var s in Seconds(1f)) yield return s;
        StageZombies(7f);
        foreach (var s in Seconds(1.4f)) yield return s;
        yield return "npc-zombies";

        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(3)) yield return s;
        var ally = FindNpc(ai => ai.followOnUse);
        if (ally != null)
        {
            Watch(ally.Transform, ally.Transform.Forward * 3.4f);
            foreach (var s in Frames(20)) yield return s;
            Align(ally.Transform);
            foreach (var s in Frames(10)) yield return s;
            foreach (var s in Hold(Key.B, 2)) yield return s;
            foreach (var s in Frames(40)) yield return s;
        }
        yield return "npc-ally-follows";
        foreach (var s in Press("Pause")) yield return s;
    }

    private AI? FindNpc(Func<AI, bool> which)
    {
        foreach (var ai in _runtime.World.FindObjectsOfType<AI>(false))
            if (ai.IsActiveAndEnabled && which(ai)) return ai;
        return null;
    }

    // The player stands at an offset from the subject, looking at it.
    private void Watch(Transform subject, Vector3 offset)
    {
        var player = Find<Kits.Character.PlayerController>();
        if (player == null) return;
        var at = subject.Position + offset;
        Face(player.Transform, subject.Position - at);
        // The view looks over the right shoulder: step left so the subject stands in the crosshair, not behind the body.
        at -= player.Transform.Right * 0.6f;
        player.Transform.Position = new Vector3(at.X, subject.Position.Y, at.Z);
    }

    // Steps the player sideways until the view's ray, which runs over the shoulder, meets the subject.
    private void Align(Transform subject)
    {
        var view = Find<Kits.Character.PlayerView>();
        if (view == null) return;
        var t = view.Transform;
        t.Position -= t.Right * Vector3.Dot(view.AimOrigin - subject.Position, t.Right);
        View.CameraControl.PlayerMovedInstantly();
    }

    private void Face(Transform player, Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-4f) return;
        float yaw = Kits.Character.PlayerView.YawOf(direction);
        player.Rotation = Quat.Euler(0f, yaw, 0f);
        var look = Find<View.CameraLook>();
        if (look != null)
        {
            look.yaw = yaw;
            look.pitch = 4f;
        }
        View.CameraControl.PlayerMovedInstantly();
    }

    // The level's zombies a few metres ahead of the player, spread out, coming for it.
    private void StageZombies(float distance)
    {
        var player = Find<Kits.Character.PlayerController>();
        if (player == null) return;
        var t = player.Transform;
        Face(t, t.Forward);
        int i = 0;
        foreach (var ai in _runtime.World.FindObjectsOfType<AI>(false))
        {
            if (!ai.huntPlayer || ai.agent == null) continue;
            var at = t.Position + t.Forward * (distance + 2.5f * (i % 2)) + t.Right * (3f * i - 3f);
            i++;
            ai.agent.Warp(at);
            ai.Transform.Rotation = Quat.LookRotation(-t.Forward);
        }
    }
}

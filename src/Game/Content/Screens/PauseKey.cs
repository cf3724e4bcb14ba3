using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Levels;
using Game.Content.Actors;
using Game.Kits.Weapons;
using Game.Match;
using Game.View;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>Esc, or a gamepad's Start, pauses the match as the on-screen pause button does.</summary>
public sealed class PauseKey : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.Start)) Manager?.btn_pause();
    }
}

using Game.Kits.Character;

namespace Game.Kits.Touch;

/// <summary>Hands the on-screen controls to the player kit's action map, once a frame before anything reads it.</summary>
internal static class PlayerActionsBridge
{
    public static void Write(TouchControls c, PlayerActions a)
    {
        a.Move = c.Move;
        a.Look = c.Look;
        a.Fire.Set(c.Fire.Held);
        a.Zoom.Set(c.Zoom.Held);
        a.Jump.Set(c.Jump.Held);
        a.Crouch.Set(c.Crouch.Held);
        a.Run.Set(c.Run.Held);
        a.Reload.Set(c.Reload.Held);
        a.GunChange.Set(c.GunChange.Held);
        a.GunPickup.Set(c.GunPickup.Held);
        a.GunDrop.Set(c.GunDrop.Held);
        a.Grenade.Set(c.Grenade.Held);
        a.HealthKit.Set(c.HealthKit.Held);
        a.Camera.Set(c.Camera.Held);
    }
}

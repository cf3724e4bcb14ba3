using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Models;

namespace Game.Content.Missions;

/// <summary>
/// A sniper stage's kit: the sniper rifle in hand from the start; on a post that cannot be left the player's
/// legs are set to stand (walking, running and jumping go to 0), on the keyboard as on the screen, and the
/// player stays on the post: a blast's shove or an ally running past does not carry him off it.
/// </summary>
public sealed class SniperKit : Behaviour
{
    public GameObject? Player;
    public bool Rooted;

    private Vector3 _post;
    private CharacterController? _body;

    protected override void Start()
    {
        if (Player == null) return;
        var set = Player.GetComponentInChildren<WeaponSet>(true);
        var rifle = set?.Get(WeaponKind.Sniper);
        if (rifle != null)
        {
            rifle.Owned = true;
            set!.SelectSlot(rifle.slot);
        }
        if (!Rooted) return;
        var legs = Player.GetComponent<PlayerMovement>();
        if (legs == null) return;
        legs.walkSpeed = legs.sprintSpeed = legs.crouchSpeed = 0f;
        legs.jumpSpeed = 0f;
        _post = Player.Transform.Position;
        _body = Player.GetComponent<CharacterController>();
    }

    protected override void LateUpdate()
    {
        if (!Rooted || Player == null || _body == null || !_body.Enabled) return;
        Vector3 off = Player.Transform.Position - _post;
        if (off.X * off.X + off.Z * off.Z < 0.01f) return;
        _body.Move(new Vector3(-off.X, 0f, -off.Z));
    }
}

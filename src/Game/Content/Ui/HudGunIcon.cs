using Engine;
using Engine.UI;
using Game.Kits.Weapons;
using Game.Models;
using Game.Widgets;

namespace Game.Content.Ui;

/// <summary>The HUD's gun picture follows the gun in hand, each with its own silhouette.</summary>
public sealed class HudGunIcon : Behaviour
{
    private Image? _image;
    private WeaponSet? _guns;
    private WeaponKind? _shown;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        _guns = FindObjectOfType<WeaponSet>();
    }

    protected override void LateUpdate()
    {
        var kind = _guns.IsAlive() ? _guns!.currentWeapon?.kind : null;
        if (_image == null || kind == null || kind == _shown) return;
        _shown = kind;
        _image.Sprite = new Sprite(GunIcons.For(kind.Value));
    }
}

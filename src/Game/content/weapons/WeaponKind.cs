/// <summary>How a first-person weapon is handled, which decides its model layout, clips and sounds.</summary>
public enum WeaponKind
{
    /// <summary>Semi-automatic pistol with a slide and a magazine in the grip.</summary>
    Pistol,
    /// <summary>Revolver: six rounds, loaded one at a time through a swing-out cylinder.</summary>
    Revolver,
    /// <summary>Long gun with a magazine in front of the grip (rifles, the submachine gun).</summary>
    Rifle,
    /// <summary>Bullpup: the magazine sits behind the grip.</summary>
    Bullpup,
    /// <summary>Pump shotgun, loaded one shell at a time.</summary>
    Shotgun,
    /// <summary>Bolt-action rifle: the bolt is worked after every shot.</summary>
    BoltRifle,
    /// <summary>Close-combat weapon swung with both hands.</summary>
    Melee,
}

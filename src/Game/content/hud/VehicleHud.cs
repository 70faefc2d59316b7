using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// The HUD's part in driving: the driving display (speed and gear) with, on touch screens, the steering arrows, the
/// pedals and the hand brake; and the player's own controls that driving hides (crosshair, weapons, ammunition,
/// stamina, the movement stick and the action buttons).
/// </summary>
public static class VehicleHud
{
    public const string RootName = "DrivingControls";

    /// <summary>The play canvas's parts that belong to the player on foot.</summary>
    public static readonly string[] PlayerControlNames =
        ["Crosshair", "Stamina", "Ammunition", "HeldWeapon", "WeaponButtons", HudTouchLayout.RootName];

    /// <summary>The driving controls built into <paramref name="hud"/>'s play canvas (hidden until driving), showing <paramref name="car"/>.</summary>
    public static SceneObject DrivingControls(ScreenController hud, CarPhysics car)
    {
        Transform canvas = hud.m_playCanvas!.transform;
        RectTransform root = UiBuilder.CreateRect(canvas, RootName, Vector2.Zero);
        root.Stretch();

        Image plate = HudBuilder.PlateAt(root.transform, "Speedometer", MenuUi.BottomCenter, new Vector2(0f, 24f), new Vector2(230f, 78f));
        plate.rectTransform.pivot = new Vector2(0.5f, 0f);
        Text speed = HudBuilder.HudText(plate.transform, "Speed", "0", 44, TextAnchor.MiddleRight);
        MenuUi.Place(speed, MenuUi.MiddleLeft, new Vector2(10f, 0f), new Vector2(110f, 60f));
        Text unit = MenuUi.Label(plate.transform, "Unit", TextIds.CarKmh, 18, TextAnchor.MiddleLeft);
        unit.color = MenuUi.MutedText;
        MenuUi.Place(unit, MenuUi.MiddleLeft, new Vector2(126f, -8f), new Vector2(64f, 30f));
        Image gearCap = UiBuilder.CreateImage(plate.transform, "Gear cap", Vector2.Zero, HudBuilder.StaminaAmber, SpriteFactory.RoundedRectOutline(8, 2), ImageType.Sliced);
        gearCap.raycastTarget = false;
        MenuUi.Place(gearCap, MenuUi.MiddleRight, new Vector2(-12f, 0f), new Vector2(40f, 44f));
        Text gear = HudBuilder.HudText(gearCap.transform, "Gear", "1", 24, TextAnchor.MiddleCenter);
        gear.color = HudBuilder.StaminaAmber;
        MenuUi.Fill(gear);
        CarSpeedometer meter = plate.sceneObject.AddComponent<CarSpeedometer>();
        meter.m_car = car;
        meter.m_speed = speed;
        meter.m_gear = gear;

        // The touch controls: steering under the left thumb, pedals and the hand brake under the right.
        RectTransform touch = UiBuilder.CreateRect(root.transform, "Touch driving", Vector2.Zero);
        touch.Stretch();
        Pedal(touch.transform, "Steer left", new Vector2(-1040f, 150f), 120f, HudSprites.SteerArrow(false), "Horizontal", -1f);
        Pedal(touch.transform, "Steer right", new Vector2(-880f, 150f), 120f, HudSprites.SteerArrow(true), "Horizontal", 1f);
        Pedal(touch.transform, "Accelerator", new Vector2(-110f, 190f), 132f, HudSprites.Pedal(true), "Vertical", 1f);
        Pedal(touch.transform, "Brake", new Vector2(-260f, 150f), 104f, HudSprites.Pedal(false), "Vertical", -1f);
        Pedal(touch.transform, "Hand brake", new Vector2(-150f, 350f), 84f, HudSprites.HandBrake(), "Jump", 1f);
        touch.sceneObject.AddComponent<KeyMobileActive>();

        root.sceneObject.SetActive(false);
        return root.sceneObject;
    }

    /// <summary>The player's controls on the play canvas of <paramref name="hud"/>, hidden while driving.</summary>
    public static SceneObject[] PlayerControls(ScreenController hud)
    {
        Transform canvas = hud.m_playCanvas!.transform;
        var found = new List<SceneObject>();
        foreach (string name in PlayerControlNames)
        {
            Transform? t = canvas.Find(name);
            if (t != null) found.Add(t.sceneObject);
            else Log.Warning($"VehicleHud: the play canvas has no '{name}' to hide while driving");
        }
        return found.ToArray();
    }

    private static void Pedal(Transform parent, string name, Vector2 centre, float size, Sprite icon, string axis, float value)
    {
        HudPedal pedal = HudTouchLayout.RoundButton<HudPedal>(parent, name, centre, size, icon);
        pedal.m_buttonName = name;
        pedal.m_axisName = axis;
        pedal.m_value = value;
    }
}

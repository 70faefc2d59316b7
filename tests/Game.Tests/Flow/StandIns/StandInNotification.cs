/*
 * Collects the weapon indexes it is given, in call order, and displays nothing.
 */
using Engine.Core;

namespace Game.Tests.Flow;

/// <summary>Records the weapon notifications shown.</summary>
public sealed class StandInNotification : Behaviour, IWeaponNotification
{
    public readonly List<short> shown = new();

    public void ShowNotification(short index) => shown.Add(index);
}

using Engine.Core;

/// <summary>
/// Every player and NPC that NPC eyes may look for, sorted by faction once per physics step: a view range measures
/// its distance to the few characters of the factions its own side fights instead of asking the physics world for
/// everything near it (in a crowd that is hundreds of colliders per view, nearly all of them friends).
/// </summary>
public static class ViewTargets
{
    private static readonly List<GeneralCharacter> _all = new();
    private static readonly List<GeneralCharacter>[] _byFaction = [new(), new(), new()];
    private static float _sortedAt = float.NaN;
    private static bool _stale = true;

    /// <summary>A character joins once, when it wakes; destroyed ones drop out at the next sort.</summary>
    public static void Add(GeneralCharacter character)
    {
        _all.Add(character);
        _stale = true;
    }

    /// <summary>The characters (active or not, alive or not) whose faction is <paramref name="faction"/> at this step.</summary>
    public static IReadOnlyList<GeneralCharacter> OfFaction(FactionClass faction)
    {
        // NOTE: a faction may be set after a character wakes (scene builders set it on the live player).
        if (_stale || Time.fixedTime != _sortedAt) Sort();
        int index = (int)faction;
        return index >= 0 && index < _byFaction.Length ? _byFaction[index] : [];
    }

    private static void Sort()
    {
        _all.RemoveAll(static c => c.IsDestroyed);
        foreach (List<GeneralCharacter> list in _byFaction) list.Clear();
        foreach (GeneralCharacter c in _all)
        {
            int index = (int)c.m_faction;
            if (index >= 0 && index < _byFaction.Length) _byFaction[index].Add(c);
        }
        _sortedAt = Time.fixedTime;
        _stale = false;
    }

    private static readonly List<VehicleControl> _cars = new();

    /// <summary>A car joins once, when it wakes: a view sees the one at its wheel through it.</summary>
    public static void AddCar(VehicleControl car) => _cars.Add(car);

    /// <summary>The car <paramref name="driver"/> is at the wheel of, or null.</summary>
    public static SceneObject? CarDrivenBy(GeneralCharacter driver)
    {
        for (int i = _cars.Count - 1; i >= 0; i--)
        {
            VehicleControl car = _cars[i];
            if (car.IsDestroyed) _cars.RemoveAt(i);
            else if (car.driving && car.m_player == driver.sceneObject) return car.sceneObject;
        }
        return null;
    }

    public static void Reset()
    {
        _cars.Clear();
        _all.Clear();
        foreach (List<GeneralCharacter> list in _byFaction) list.Clear();
        _sortedAt = float.NaN;
        _stale = true;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;

/// <summary>
/// "--bot weapons": walks the Structure_01 sandbox, takes every weapon from the row, fires each at the target wall
/// (a blow for the melee weapons), reloads it, and at the end switches through all of them with the change key and
/// the digit keys. It fails when a weapon was never taken or never fired.
/// </summary>
public sealed class WeaponsBot : IBot
{
    public const string Name = "weapons";

    /// <summary>Rounds fired from each gun before it is reloaded.</summary>
    public const int ShotsPerWeapon = 3;

    private readonly StringBuilder _log = new();
    private readonly Record[] _records = new Record[WeaponCatalog.Count];
    private BotDriver? _driver;
    private IEnumerator<bool>? _script;
    private bool _failed;
    private int _frames;
    private int _switches;

    private sealed class Record
    {
        public bool taken;
        public int fired;
        public bool reloaded;
        public bool switchedTo;
    }

    public bool failed => _failed;

    public string report
    {
        get
        {
            var sb = new StringBuilder("bot weapons:");
            for (int id = 0; id < _records.Length; id++)
            {
                Record r = _records[id];
                sb.Append('\n').Append("  ").Append(WeaponCatalog.Get(id).name).Append(": ")
                    .Append(r.taken ? "taken" : "NOT TAKEN").Append(", ")
                    .Append(WeaponCatalog.Get(id).isMelee ? $"{r.fired} blow(s)" : $"{r.fired} shot(s)");
                if (!WeaponCatalog.Get(id).isMelee) sb.Append(r.reloaded ? ", reloaded" : ", not reloaded");
                if (r.switchedTo) sb.Append(", switched to");
            }
            sb.Append('\n').Append("  switches: ").Append(_switches.ToString(CultureInfo.InvariantCulture))
                .Append(", frames: ").Append(_frames.ToString(CultureInfo.InvariantCulture));
            if (_log.Length > 0) sb.Append('\n').Append(_log);
            sb.Append('\n').Append("bot weapons ").Append(_failed ? "FAILED" : "done");
            return sb.ToString();
        }
    }

    public void Begin()
    {
        for (int i = 0; i < _records.Length; i++) _records[i] = new Record();
        _driver = new BotDriver();
        _script = Play().GetEnumerator();
    }

    public bool Step()
    {
        _frames++;
        if (_script == null) return true;
        bool more;
        try
        {
            more = _script.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "weapons bot");
            _failed = true;
            more = false;
        }
        if (!more)
        {
            _driver?.Idle();
            _script = null;
            for (int id = 0; id < _records.Length; id++)
                if (!_records[id].taken || _records[id].fired == 0) _failed = true;
        }
        return !more;
    }

    private void Note(string line) => _log.Append("  ").Append(line).Append('\n');

    private IEnumerable<bool> Play()
    {
        BotDriver d = _driver!;
        // The scene may still be loading (window runs start it asynchronously).
        for (int wait = 0; !d.FindPlayer(); wait++)
        {
            if (wait > 600)
            {
                Note("no player in the scene");
                _failed = true;
                yield break;
            }
            yield return true;
        }
        FirstPersonController player = d.player!;
        for (int settle = 0; settle < 20; settle++) yield return true;

        for (int id = 0; id < WeaponCatalog.Count; id++)
        {
            WeaponDefinition def = WeaponCatalog.Get(id);
            Vector3 spot = Structure_01.WeaponSpot(id) with { Y = 0f };
            // Walk onto the weapon; the pickup puts it in the hands (and its rounds in the pocket, also for a weapon
            // the save already owned and the player holds from the start).
            Item? pickup = EngineObject.FindObjectsOfType<Item>().FirstOrDefault(i => i.m_type == typeOfItem.Weapon && i.m_relation == id);
            int t = 0;
            while (player.CurrentWeapon == null || player.CurrentWeapon.m_id != id || (pickup != null && !pickup.IsDestroyed))
            {
                // Taken on the way past (pickups are taken within reach): bring it up from its slot instead.
                if ((pickup == null || pickup.IsDestroyed) && player.m_weapons[id] != null && t % 20 == 0)
                {
                    if (id <= 8) d.TapSlot(id);
                    else d.TapNextWeapon();
                }
                d.WalkTo(spot, 0.2f);
                d.LookAt(spot + new Vector3(0f, 0.5f, 6f));
                if (++t > 60 * 20)
                {
                    Note($"{def.name}: could not take it");
                    break;
                }
                yield return true;
            }
            d.StopMoving();
            if (player.CurrentWeapon == null || player.CurrentWeapon.m_id != id) continue;
            _records[id].taken = true;

            // Face the target wall and let the draw finish.
            Vector3 aim = new(spot.X, 1.7f, Structure_01.TargetWallZ);
            for (t = 0; t < 50; t++)
            {
                d.LookAt(aim);
                yield return true;
            }
            d.StopLooking();

            Weapon weapon = player.CurrentWeapon;
            if (weapon is FireWeapon gun) foreach (bool f in FireAndReload(gun, def, _records[id], aim)) yield return f;
            else if (weapon is MeleeWeapon melee) foreach (bool f in Swing(player, melee, _records[id])) yield return f;
        }

        foreach (bool f in SwitchAll(player)) yield return f;
    }

    private IEnumerable<bool> FireAndReload(FireWeapon gun, WeaponDefinition def, Record record, Vector3 aim)
    {
        BotDriver d = _driver!;
        int shots = Math.Min(ShotsPerWeapon, Math.Max(1, gun.m_bulletAmount));
        int last = gun.m_bulletAmount;
        for (int t = 0; t < 60 * 8 && record.fired < shots; t++)
        {
            // Each round at its own spot on the panel, so the holes show beside the crosshair.
            d.LookAt(aim + new Vector3((record.fired % 3 - 1) * 0.35f, (record.fired % 2) * 0.3f - 0.15f, 0f));
            // Automatic guns fire while the button is held; the others want a click per round.
            if (def.automatic) d.HoldFire(true);
            else if (t % 6 == 0) d.ClickFire();
            yield return true;
            if (gun.m_bulletAmount < last) record.fired += last - gun.m_bulletAmount;
            last = gun.m_bulletAmount;
        }
        d.HoldFire(false);
        d.StopLooking();
        for (int t = 0; t < 40; t++) yield return true;
        if (record.fired == 0)
        {
            Note($"{def.name}: the trigger did nothing (magazine {gun.m_bulletAmount}, reserve {gun.Reserve})");
            yield break;
        }

        // Reload: one press for a magazine; held for weapons loaded one round at a time.
        int before = gun.m_bulletAmount;
        for (int t = 0; t < 60 * 10 && gun.m_bulletAmount < gun.m_bulletCount; t++)
        {
            if (def.individualReload) d.input.Press(KeyCode.R);
            else if (t % 30 == 0) d.TapReload();
            yield return true;
        }
        d.input.Release(KeyCode.R);
        record.reloaded = gun.m_bulletAmount > before;
        if (!record.reloaded) Note($"{def.name}: reload did not add rounds ({gun.m_bulletAmount}/{gun.m_bulletCount}, reserve {gun.Reserve})");
        for (int t = 0; t < 30; t++) yield return true;
    }

    private IEnumerable<bool> Swing(FirstPersonController player, MeleeWeapon melee, Record record)
    {
        BotDriver d = _driver!;
        // A blow needs full stamina; wait for it to fill.
        for (int t = 0; t < 60 * 8 && player.m_stamina < 100f; t++) yield return true;
        for (int t = 0; t < 60 * 3 && record.fired == 0; t++)
        {
            if (t % 10 == 0) d.ClickFire();
            yield return true;
            if (melee.isPlayingShoot() || player.m_stamina < 100f) record.fired = 1;
        }
        for (int t = 0; t < 60; t++) yield return true;
    }

    private IEnumerable<bool> SwitchAll(FirstPersonController player)
    {
        BotDriver d = _driver!;
        // Through every weapon with the change key, then straight to a few by their digit.
        for (int i = 0; i < WeaponCatalog.Count + 1; i++)
        {
            int before = player.m_indexWeapon;
            d.TapNextWeapon();
            for (int t = 0; t < 20; t++) yield return true;
            if (player.m_indexWeapon != before)
            {
                _switches++;
                if (player.m_indexWeapon >= 0) _records[player.m_indexWeapon].switchedTo = true;
            }
        }
        foreach (int slot in new[] { 2, 0, 8, 4 })
        {
            d.TapSlot(slot);
            for (int t = 0; t < 20; t++) yield return true;
            if (player.m_indexWeapon == slot)
            {
                _switches++;
                _records[slot].switchedTo = true;
            }
            else Note($"digit {slot + 1} did not select {WeaponCatalog.Get(slot).name} (holding slot {player.m_indexWeapon})");
        }
        // One last shot with the weapon in hand after all the switching.
        d.ClickFire();
        for (int t = 0; t < 30; t++) yield return true;
    }
}

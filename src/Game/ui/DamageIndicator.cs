using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// Arrows around the screen centre pointing at whoever just hurt the player, at most <see cref="maxIndicators"/> at
/// once, each living <see cref="timeDelay"/> seconds. An arrow turns with the player's heading every frame and
/// fades out over its last half second.
/// </summary>
public class DamageIndicator : Behaviour, IDamageIndicator
{
    /// <summary>One arrow: its rectangle, the attacker it points at and the game time it appeared.</summary>
    public sealed record Indicator(RectTransform rect, Transform target, float time);

    // The last part of an arrow's life in which it fades out, seconds.
    private const float FadeTime = 0.5f;

    /// <summary>Most arrows shown at once.</summary>
    public byte maxIndicators = 5;

    /// <summary>Seconds an arrow lives.</summary>
    public float timeDelay = 2f;

    /// <summary>Template of one arrow: a rectangle turning about the screen centre, the arrow drawn off its pivot.</summary>
    public RectTransform? indicatorObj;

    /// <summary>The arrows shown, oldest first.</summary>
    [CloneIgnore] public List<Indicator> indicators = new(5);

    /// <summary>The player's transform: the object tagged "Player", or set with <see cref="setPlayer"/>.</summary>
    public Transform? player;

    public override void Start()
    {
        if (indicators.Capacity < maxIndicators) indicators.Capacity = maxIndicators;
        if (player == null) player = FindPlayer();
    }

    public void setPlayer(Transform? value) => player = value;

    /// <summary>Adds an arrow toward <paramref name="target"/>; ignored without a target or a player, or when the arrows are all in use.</summary>
    public void addTarget(Transform? target)
    {
        // NOTE: the player may be spawned after the HUD started; look once more before giving up.
        if (player == null) player = FindPlayer();
        if (target == null || player == null || indicators.Count >= maxIndicators) return;
        if (indicatorObj == null)
        {
            Log.Warning($"DamageIndicator '{name}': no arrow template set");
            return;
        }
        SceneObject copy = Instantiate(indicatorObj.sceneObject, transform.position, Quaternion.Identity, transform);
        copy.SetActive(true);
        RectTransform? rect = copy.GetComponent<RectTransform>();
        if (rect == null)
        {
            Log.Warning($"DamageIndicator '{name}': the arrow template has no rectangle");
            Destroy(copy);
            return;
        }
        var indicator = new Indicator(rect, target, Time.time);
        indicators.Add(indicator);
        Orient(indicator);
    }

    public override void Update()
    {
        if (indicators.Count == 0 || player == null) return;
        int i = 0;
        while (i < indicators.Count)
        {
            Indicator indicator = indicators[i];
            float age = Time.time - indicator.time;
            if (indicator.target == null || indicator.rect == null || age > timeDelay)
            {
                if (indicator.rect != null) Destroy(indicator.rect.sceneObject);
                indicators.RemoveAt(i);
                continue;
            }
            Orient(indicator);
            if (indicator.rect.sceneObject.GetComponent<CanvasGroup>() is { } group)
                group.alpha = FadeTime > 0f ? Mathf.Clamp01((timeDelay - age) / FadeTime) : 1f;
            i++;
        }
    }

    public override void OnDestroy()
    {
        indicators.Clear();
    }

    private void Orient(Indicator indicator)
    {
        if (player == null) return;
        Vector3 toTarget = indicator.target.position - player.position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        Quaternion q = Rotations.LookRotation(toTarget);
        // NOTE: the yaw-only part of the look rotation, normalised: with the attacker above or below the player the
        // raw (0, 0, -y, w) is shorter than one and would shrink the arrow.
        var onScreen = new Quaternion(0f, 0f, -q.Y, q.W);
        if (onScreen.LengthSquared() < 1e-12f) return;
        onScreen = Quaternion.Normalize(onScreen);
        indicator.rect.transform.localRotation = onScreen * Rotations.Euler(0f, 0f, player.eulerAngles.Y);
    }

    private static Transform? FindPlayer()
    {
        SceneObject? found = SceneObject.FindWithTag("Player");
        return found == null ? null : found.transform;
    }
}

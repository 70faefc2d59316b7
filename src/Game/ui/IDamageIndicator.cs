using Engine.Core;

/// <summary>The HUD's damage-direction arrows.</summary>
public interface IDamageIndicator
{
    /// <summary>Adds an arrow pointing at <paramref name="target"/> (whoever just hurt the player).</summary>
    void addTarget(Transform target);
}

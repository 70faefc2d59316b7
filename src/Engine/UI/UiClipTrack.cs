using Engine.Mathematics;

namespace Engine.UI;

/// <summary>One animated value of a UI clip: the object (a path below the player's object, "" for the object itself), the property and its curve.</summary>
public sealed record UiClipTrack(string path, UiClipProperty property, AnimationCurve curve);

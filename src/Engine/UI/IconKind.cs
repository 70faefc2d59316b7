namespace Engine.UI;

/// <summary>The simple white icons <see cref="SpriteFactory.Icon"/> draws (tint them with the image colour).</summary>
public enum IconKind { Arrow, Padlock, Star, Gear, Cross, Check, Play, Pause, Gun, Heart }

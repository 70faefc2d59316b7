namespace Engine.Animation;

/// <summary>The knee and elbow hints that choose which way a limb bends.</summary>
public enum AvatarIKHint { LeftKnee, RightKnee, LeftElbow, RightElbow }

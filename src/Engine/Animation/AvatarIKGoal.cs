namespace Engine.Animation;

/// <summary>The hand and foot targets of the humanoid IK pass.</summary>
public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

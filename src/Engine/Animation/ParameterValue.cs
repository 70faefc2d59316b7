namespace Engine.Animation;

/// <summary>The value of one controller parameter on one animator (the field matching the parameter's type is used).</summary>
internal struct ParameterValue
{
    public float floatValue;
    public int intValue;
    public bool boolValue;
}

/// <summary>One member of a class written by <see cref="NrbfWriter"/>: a primitive, or a 1-D or 2-D array of one.</summary>
internal readonly record struct NrbfMember(string name, object value);

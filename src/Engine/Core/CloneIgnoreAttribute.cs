namespace Engine.Core;

/// <summary>Marks a component field that Instantiate leaves at its default in the copy (run-time state, native handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CloneIgnoreAttribute : Attribute;

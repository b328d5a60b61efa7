namespace Shunt.Engine;

/// <summary>Marks a public field as state of the running game, which <see cref="SceneNode.Instantiate"/> does not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute;

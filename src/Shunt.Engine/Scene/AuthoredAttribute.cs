namespace Shunt.Engine;

/// <summary>
/// Authored data, as <see cref="SceneNode.Instantiate"/> copies it. On a non-public field (or, with
/// <c>[field: Authored]</c>, an auto-property's backing field): the field is copied like a public one. On a
/// class: its objects are records of authored values (a transition, a list entry), copied field by field
/// instead of shared. Public fields are authored anyway, unless marked <see cref="RuntimeStateAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class AuthoredAttribute : Attribute;

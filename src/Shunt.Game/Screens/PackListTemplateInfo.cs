using Shunt.Engine;

namespace Shunt.Game.Screens;

/// <summary>A pack card template of the scene under the id a bundle of the catalog names it by.</summary>
public sealed class PackListTemplateInfo
{
    public string id = "";
    public NodeTemplate? template;
}

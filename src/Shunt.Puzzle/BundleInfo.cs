namespace Shunt.Puzzle;

/// <summary>
/// One bundle of the catalog: a heading and its packs in display order. The pack list item that shows
/// the bundle's packs is a node template of the game; the catalog is plain content, so a bundle only
/// names it, and the game resolves that id against its authored templates.
/// </summary>
public class BundleInfo
{
    public string bundleName = "";
    public string packListItemTemplateId = "";
    public List<PackInfo> packInfos = [];
}

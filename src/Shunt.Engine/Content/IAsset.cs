namespace Shunt.Engine;

/// <summary>
/// Marks loaded or authored content (text assets, node templates, sounds, images) that components refer to
/// and share: <see cref="SceneNode.Instantiate"/> keeps such a reference as it is and never copies the object.
/// </summary>
public interface IAsset;

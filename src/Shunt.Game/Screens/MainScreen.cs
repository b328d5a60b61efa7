namespace Shunt.Game.Screens;

/// <summary>The home screen: a screen with no behaviour of its own (its buttons are bound in the authored scene).</summary>
public sealed class MainScreen : Screen
{
}

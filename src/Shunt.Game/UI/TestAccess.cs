using System.Runtime.CompilerServices;

// The tests author scenes the way the game's own scene code does, including the values only authored
// data may set (an animation's start and end values).
[assembly: InternalsVisibleTo("Shunt.Game.Tests")]

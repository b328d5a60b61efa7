using System.Runtime.CompilerServices;

// The save tests reach the store's crash hook and the managers' internal state.
[assembly: InternalsVisibleTo("Shunt.Game.Tests")]

using System.Runtime.CompilerServices;

// The benchmarks time the solver's layout key on its own.
[assembly: InternalsVisibleTo("Shunt.Benchmarks")]

namespace Shunt.Core;

/// <summary>An RGBA colour with channels from 0 to 1, for colour maths that needs no engine.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f);

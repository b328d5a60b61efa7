namespace Shunt.Engine;

/// <summary>
/// A curve through keys, each with an incoming and an outgoing tangent: between two keys it is the cubic
/// Hermite spline through both values with the left key's out tangent and the right key's in tangent;
/// before the first key and after the last it holds their values. The curve behind custom easing; authored
/// data builds it, and it never changes afterwards, so it is an asset: copies of a component share it.
/// </summary>
public sealed class HermiteCurve : IAsset
{
    private readonly Key[] keys;

    /// <summary>A curve through <paramref name="keys"/>, in any order (they are sorted by time; equal times keep their order).</summary>
    public HermiteCurve(params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
            {
                throw new ArgumentException($"A curve key must be finite in time, value and tangents: {key}.", nameof(keys));
            }
        }

        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Key> Keys => keys;

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static HermiteCurve Linear() => new(new Key(0f, 0f, 1f, 1f), new Key(1f, 1f, 1f, 1f));

    /// <summary>From (0, 0) to (1, 1), flat at both ends (a smooth ease in and out).</summary>
    public static HermiteCurve EaseInOut() => new(new Key(0f, 0f), new Key(1f, 1f));

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        var last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        var right = 1;
        while (keys[right].Time <= time)
        {
            right++;
        }

        var a = keys[right - 1];
        var b = keys[right];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * span * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }

    /// <summary>One key: where the curve passes (<see cref="Time"/>, <see cref="Value"/>) and its slopes arriving and leaving.</summary>
    public readonly record struct Key(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
}

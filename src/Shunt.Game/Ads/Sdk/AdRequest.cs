namespace Shunt.Game.Ads.Sdk;

/// <summary>What goes with one load: the devices that get test ads, network extras ("npa" = "1" asks for
/// non-personalised ads) and the child-directed tag. Made with <see cref="Builder"/>.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices, IReadOnlyDictionary<string, string> extras, bool? tagForChildDirectedTreatment)
    {
        TestDevices = testDevices;
        Extras = extras;
        TagForChildDirectedTreatment = tagForChildDirectedTreatment;
    }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>True or false when the request was tagged; null when it was not.</summary>
    public bool? TagForChildDirectedTreatment { get; }

    /// <summary>Whether the request asks for non-personalised ads.</summary>
    public bool IsNonPersonalised => Extras.TryGetValue("npa", out var npa) && npa == "1";

    /// <summary>Collects a request's parts; each <see cref="Build"/> makes an independent request.</summary>
    public sealed class Builder
    {
        private readonly List<string> testDevices = [];
        private readonly Dictionary<string, string> extras = [];
        private bool? childDirected;

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentNullException.ThrowIfNull(deviceId);
            testDevices.Add(deviceId);
            return this;
        }

        /// <summary>Sets the extra <paramref name="key"/>; a later value for the same key replaces the earlier one.</summary>
        public Builder AddExtra(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            extras[key] = value;
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool childDirectedTreatment)
        {
            childDirected = childDirectedTreatment;
            return this;
        }

        public AdRequest Build() => new([.. testDevices], new Dictionary<string, string>(extras), childDirected);
    }
}

using Shunt.Engine;

namespace Shunt.Game.Tests.Ads.Support;

/// <summary>A layer below the ads both ways a layer may take keys: it polls the back key, and it is offered every key at the popups' layer.</summary>
internal sealed class BackKeyProbe : Component, IKeyHandler
{
    public int Polled { get; private set; }

    public int Offered { get; private set; }

    public bool HandleKey(KeyEvent keyEvent)
    {
        Offered++;
        return false;
    }

    protected override void OnCreate() => Input.Keys.Add(this, KeyLayers.Popup);

    protected override void OnUpdate()
    {
        if (Input.BackKeyDown)
        {
            Polled++;
        }
    }
}

using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;

namespace Shunt.Reliability.Storms;

/// <summary>
/// A seeded, careless player: each frame it may start a gesture (a click, a drag, a block slid along its line or
/// across it, two touches at once, the wheel, a key or a chord, the window losing focus, a long wait) whose events
/// reach the host over the following frames. Most gestures aim at what can be hit (buttons, blocks, lists);
/// the rest land anywhere, and some are broken off half-way (a press never released, a release never pressed).
/// Now and then it resizes the window.
/// </summary>
public sealed class StormPlayer
{
    /// <summary>The pointers it presses with: the mouse, its right button and three touches.</summary>
    private static readonly int[] Pointers = [PointerIds.Mouse, PointerIds.Mouse, PointerIds.Mouse, PointerIds.MouseRight, 0, 1, 2];

    /// <summary>Keys a player reaches for: the back key, Enter, Tab, arrows, page keys, every shortcut, digits, letters.</summary>
    private static readonly Key[] Keys =
    [
        Key.Escape, Key.Escape, Key.Enter, Key.Enter, Key.Space, Key.Tab, Key.Backspace, Key.Delete,
        Key.Left, Key.Right, Key.Up, Key.Down, Key.PageUp, Key.PageDown, Key.Home, Key.End,
        Key.Z, Key.Z, Key.R, Key.R, Key.H, Key.H, Key.C, Key.V, Key.F3, Key.F11, Key.F1,
        Key.D0, Key.D1, Key.D2, Key.D3, Key.D5, Key.D9, Key.A, Key.N, Key.Y,
    ];

    /// <summary>Window sizes it drags the window to: the default, landscape, tiny, tall and thin, wide and flat.</summary>
    private static readonly (int Width, int Height)[] WindowSizes = [(1080, 1920), (540, 960), (1920, 1080), (320, 240), (400, 1900), (2560, 300)];

    private static readonly Key[] Modifiers = [Key.LeftControl, Key.RightControl, Key.LeftShift, Key.LeftAlt];

    private readonly Random random;
    private readonly List<(long Frame, InputEvent Event)> pending = [];
    private readonly Dictionary<int, Vector2> held = [];
    private readonly HashSet<Key> keysHeld = [];
    private long frame;

    public StormPlayer(int seed) => random = new Random(seed);

    /// <summary>Events handed to the host so far.</summary>
    public long Events { get; private set; }

    /// <summary>Gestures started so far, by what they were.</summary>
    public Dictionary<string, long> Gestures { get; } = [];

    /// <summary>Gestures aimed at something that can be hit.</summary>
    public long Aimed { get; private set; }

    /// <summary>Whether any pointer is down or any event still waits to be sent.</summary>
    public bool IsBusy => held.Count > 0 || pending.Count > 0 || keysHeld.Count > 0;

    /// <summary>
    /// Hands this frame's events to the host and returns the delta the frame should run with (usually a 60th of
    /// a second, now and then a long one, as a stalled machine or a player who waits gives).
    /// </summary>
    public float Step(HeadlessHost host)
    {
        if (random.NextDouble() < 0.0005)
        {
            Count("resize");
            var (width, height) = WindowSizes[random.Next(WindowSizes.Length)];
            host.SetScreen(width, height);
        }

        if (random.NextDouble() < 0.3)
        {
            StartGesture(host.Scene, new Vector2(host.Backend.Screen.Width, host.Backend.Screen.Height));
        }

        Send(host);
        frame++;
        double roll = random.NextDouble();
        return roll < 0.01 ? 0.5f + (float)random.NextDouble() * 4f : roll < 0.05 ? 0.1f : HeadlessHost.DefaultDelta;
    }

    /// <summary>Lets go of every pointer and key and sends what still waits, so the game can settle.</summary>
    public void LetGo(HeadlessHost host)
    {
        foreach (var (_, e) in pending.OrderBy(p => p.Frame).ToList())
        {
            Inject(host, e);
        }

        pending.Clear();
        foreach (var (id, at) in held.ToList())
        {
            Inject(host, InputEvent.PointerUp(id, at));
        }

        foreach (Key key in keysHeld.ToList())
        {
            Inject(host, InputEvent.KeyUp(key));
        }
    }

    private void Send(HeadlessHost host)
    {
        for (int i = 0; i < pending.Count;)
        {
            if (pending[i].Frame <= frame)
            {
                InputEvent e = pending[i].Event;
                pending.RemoveAt(i);
                Inject(host, e);
            }
            else
            {
                i++;
            }
        }
    }

    private void Inject(HeadlessHost host, InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
            case InputEventKind.PointerMove when held.ContainsKey(e.PointerId):
                held[e.PointerId] = e.Position;
                break;
            case InputEventKind.PointerUp:
                held.Remove(e.PointerId);
                break;
            case InputEventKind.KeyDown:
                keysHeld.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                keysHeld.Remove(e.Key);
                break;
        }

        host.Backend.Inject(e);
        Events++;
    }

    private void At(int after, InputEvent e) => pending.Add((frame + after, e));

    private void Count(string gesture) => Gestures[gesture] = Gestures.GetValueOrDefault(gesture) + 1;

    private void StartGesture(Scene scene, Vector2 screen)
    {
        double roll = random.NextDouble();
        if (roll < 0.55)
        {
            AimedGesture(scene, screen);
        }
        else if (roll < 0.70)
        {
            PointerGesture(RandomPoint(screen), RandomPoint(screen), "stray");
        }
        else if (roll < 0.92)
        {
            KeyGesture();
        }
        else if (roll < 0.96)
        {
            Count("wheel");
            At(0, InputEvent.WheelTurned(RandomPoint(screen), new Vector2(0f, (float)(random.NextDouble() * 12 - 6))));
        }
        else if (roll < 0.98)
        {
            Count("focus");
            At(0, InputEvent.Paused());
            At(random.Next(0, 30), InputEvent.Resumed());
        }
        else
        {
            Count("two-touches");
            Vector2 a = RandomPoint(screen);
            Vector2 b = RandomPoint(screen);
            At(0, InputEvent.PointerDown(0, a));
            At(random.Next(0, 4), InputEvent.PointerDown(1, b));
            for (int i = 1; i <= 6; i++)
            {
                At(i, InputEvent.PointerMove(0, a + new Vector2(i * 20f, 0f)));
                At(i, InputEvent.PointerMove(1, b - new Vector2(0f, i * 20f)));
            }

            At(random.Next(5, 9), InputEvent.PointerUp(0, a + new Vector2(120f, 0f)));
            At(random.Next(5, 9), InputEvent.PointerUp(1, b - new Vector2(0f, 120f)));
        }
    }

    private void AimedGesture(Scene scene, Vector2 screen)
    {
        List<StormTarget> targets = StormTargets.Find(scene);
        if (targets.Count == 0)
        {
            PointerGesture(RandomPoint(screen), RandomPoint(screen), "stray");
            return;
        }

        Aimed++;
        StormTarget target = Pick(targets);
        Vector2 from = target.PointIn(random);
        switch (target.Kind)
        {
            case StormTargetKind.Hint:
                PointerGesture(target.Min, target.Max, "hint-move");
                break;
            case StormTargetKind.Block:
                // Mostly along its line by a few cells, sometimes across it or off the board.
                float cells = random.Next(-5, 6) * target.Pitch + (float)(random.NextDouble() - 0.5) * target.Pitch * 0.6f;
                Vector2 along = target.Vertical ? new Vector2(0f, cells) : new Vector2(cells, 0f);
                Vector2 to = random.NextDouble() < 0.85 ? from + along : RandomPoint(screen);
                PointerGesture(from, to, "block");
                break;
            case StormTargetKind.List:
                if (random.NextDouble() < 0.5)
                {
                    Count("list-wheel");
                    At(0, InputEvent.WheelTurned(from, new Vector2(0f, (float)(random.NextDouble() * 10 - 5))));
                }
                else
                {
                    PointerGesture(from, from + new Vector2(0f, (float)(random.NextDouble() * 1600 - 800)), "list-drag");
                }

                break;
            default:
                PointerGesture(from, random.NextDouble() < 0.9 ? from : RandomPoint(screen), "button");
                break;
        }
    }

    /// <summary>
    /// What a player goes for: the move the hint shows, when there is one, half the time; a block, when a board is
    /// shown, half the rest; otherwise anything that can be hit.
    /// </summary>
    private StormTarget Pick(List<StormTarget> targets)
    {
        foreach (StormTargetKind kind in (ReadOnlySpan<StormTargetKind>)[StormTargetKind.Hint, StormTargetKind.Block])
        {
            List<StormTarget> ofKind = [.. targets.Where(t => t.Kind == kind)];
            if (ofKind.Count > 0 && random.NextDouble() < 0.5)
            {
                return ofKind[random.Next(ofKind.Count)];
            }
        }

        return targets[random.Next(targets.Count)];
    }

    /// <summary>A press at <paramref name="from"/> moved to <paramref name="to"/> over a few frames; now and then broken off.</summary>
    private void PointerGesture(Vector2 from, Vector2 to, string gesture)
    {
        Count(gesture);
        int id = Pointers[random.Next(Pointers.Length)];
        int steps = from == to ? 0 : random.Next(1, 12);
        int start = 0;
        if (random.NextDouble() < 0.7)
        {
            At(0, InputEvent.PointerMove(id, from));
            start = random.Next(0, 2);
        }

        double broken = random.NextDouble();
        if (broken < 0.03)
        {
            // A release with no press before it.
            At(start, InputEvent.PointerUp(id, to));
            return;
        }

        At(start, InputEvent.PointerDown(id, from));
        for (int i = 1; i <= steps; i++)
        {
            At(start + i, InputEvent.PointerMove(id, Vector2.Lerp(from, to, (float)i / steps)));
        }

        // A press held a long while (or released much later, from elsewhere) now and then.
        int hold = broken < 0.08 ? random.Next(30, 400) : random.Next(0, 3);
        At(start + steps + hold, InputEvent.PointerUp(id, to));
    }

    private void KeyGesture()
    {
        Key key = Keys[random.Next(Keys.Length)];
        double roll = random.NextDouble();
        if (roll < 0.2)
        {
            // A chord: Ctrl+Z, Ctrl+C, Ctrl+V, Shift+Tab and the like.
            Key modifier = Modifiers[random.Next(Modifiers.Length)];
            Count("chord");
            At(0, InputEvent.KeyDown(modifier));
            At(random.Next(0, 2), InputEvent.KeyDown(key));
            At(2, InputEvent.KeyUp(key));
            At(random.Next(2, 4), InputEvent.KeyUp(modifier));
        }
        else if (roll < 0.3)
        {
            // Held down: the platform repeats it.
            Count("key-repeat");
            At(0, InputEvent.KeyDown(key));
            int repeats = random.Next(1, 8);
            for (int i = 1; i <= repeats; i++)
            {
                At(i * 2, InputEvent.KeyRepeat(key));
            }

            At(repeats * 2 + 1, InputEvent.KeyUp(key));
        }
        else
        {
            Count("key");
            At(0, InputEvent.KeyDown(key));
            At(random.Next(0, 3), InputEvent.KeyUp(key));
        }
    }

    private Vector2 RandomPoint(Vector2 screen) =>
        new((float)(random.NextDouble() * (screen.X + 40) - 20), (float)(random.NextDouble() * (screen.Y + 40) - 20));
}

/*
 * Drives the screen manager with pointer, wheel and key input through a headless host, then checks
 * which screen is current and what the back stack holds. A test builds a ScreenStage, calls Start
 * to load the scene and run one frame, sends input, and lets frames run before it looks at the
 * result. Listeners and probes that must see everything are attached before Start. A wait of 0.5 s
 * outlasts the 0.35 s transitions and fades, while a wait of 0.1 s lands inside one.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;

namespace Shunt.Game.Tests.Screens;

/// <summary>The pointer, the wheel and the back key on the screens, as a player uses them.</summary>
public sealed class ScreenInputTests
{
    /// <summary>
    /// Every screen's button sits at this same point, so a click here acts on whichever screen
    /// takes the pointer at that moment.
    /// </summary>
    private static readonly Vector2 Centre = ScreenStage.ButtonPoint;

    [Fact]
    public void A_click_on_a_screen_button_goes_forward()
    {
        using var stage = new ScreenStage().Start();
        stage.Click(Centre);

        Assert.Equal("bundles", stage.Manager.CurrentScreenId);
        // The stack holds the screens to go back to, without the current one: main went onto it
        // when bundles took over.
        Assert.Equal("main", stage.Stack);
    }

    /// <summary>The second click lands on home's button while home slides out: it must not run the button's action again.</summary>
    [Fact]
    public void A_double_click_on_a_button_of_a_screen_that_starts_hiding_acts_once()
    {
        using var stage = new ScreenStage();
        var actions = 0;
        // This listener runs beside the one the stage added to open the next screen, so a second
        // run of the button would make the count 2.
        stage["main"].Node.Find("next")!.GetComponent<UIButton>()!.OnClick.AddListener(() => actions++);
        stage.Start();
        stage.Click(Centre);
        stage.Click(Centre);
        stage.Wait(1);

        Assert.Equal(1, actions);
        Assert.Equal("bundles", stage.Manager.CurrentScreenId);
        Assert.Equal("main", stage.Stack);
        // The filter leaves out the show, hide and showing lines. One match also proves that the
        // first screen's appearance at start writes no switch line.
        Assert.Single(stage.Journal, line => line.StartsWith("switch", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_made_before_the_screen_started_hiding_does_not_click_when_released_after()
    {
        using var stage = new ScreenStage().Start();
        stage.Host.PointerDown(Centre);
        stage.Host.RunFrame();
        // The switch falls between press and release, so main is already hiding when the release
        // arrives. Its button would open bundles, which is why "game" with only main on the stack
        // proves that no click happened.
        stage.Manager.Show("game");
        stage.Host.PointerUp(Centre);
        stage.Host.RunFrame();
        stage.Wait(1);

        Assert.Equal("game", stage.Manager.CurrentScreenId);
        Assert.Equal("main", stage.Stack);
    }

    [Fact]
    public void The_back_button_is_clear_on_home_and_fades_in_away_from_it_and_out_again()
    {
        using var stage = new ScreenStage().Start();
        var group = stage.BackButton.UIGroup;
        Assert.Equal(0f, group.Alpha);

        stage.Manager.Show("bundles");
        stage.Wait(0.1);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        stage.Wait(0.3);
        Assert.Equal(1f, group.Alpha);

        stage.Manager.Show("pack_levels");
        stage.Wait(0.1);
        // A move between two screens that are both away from home must not restart the fade: one
        // begun again from clear would be only part way after 0.1 s.
        Assert.Equal(1f, group.Alpha);

        stage.Manager.Home();
        stage.Wait(0.1);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        stage.Wait(0.3);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void One_click_on_the_back_button_goes_back_one_screen()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.5);
        stage.Manager.Show("pack_levels");
        stage.Wait(0.5);

        stage.Click(ScreenStage.BackButtonPoint);
        stage.Wait(0.5);

        // The stack was "main bundles" before the click, so going back twice would have ended on
        // main.
        Assert.Equal("bundles", stage.Manager.CurrentScreenId);
        Assert.Equal("main", stage.Stack);
    }

    [Fact]
    public void The_back_button_ignores_a_click_while_a_screen_transition_runs()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.5);
        stage.Manager.Show("pack_levels");
        stage.Wait(0.5);

        stage.Click(ScreenStage.BackButtonPoint);
        // A click takes two frames, so this one comes while the swipe begun by the first is still
        // running; if it counted, main would be current.
        stage.Click(ScreenStage.BackButtonPoint);
        stage.Wait(0.5);
        Assert.Equal("bundles", stage.Manager.CurrentScreenId);

        // With the transition over, the same click works again: clicks are ignored only while it
        // runs.
        stage.Click(ScreenStage.BackButtonPoint);
        stage.Wait(0.5);
        Assert.Equal("main", stage.Manager.CurrentScreenId);
    }

    [Fact]
    public void Escape_goes_back_once_per_press_however_long_it_is_held()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.5);
        stage.Manager.Show("pack_levels");
        stage.Wait(0.5);

        stage.Host.KeyDown(Key.Escape);
        stage.Wait(0.5);
        for (var i = 0; i < 5; i++)
        {
            // Bundles is current by now and main is next on the stack, so a single repeat taken as
            // a press would show as main below.
            stage.Host.RepeatKey(Key.Escape);
            stage.Wait(0.1);
        }

        // A second key down with no key up between them still belongs to the same press.
        stage.Host.KeyDown(Key.Escape);
        stage.Wait(0.5);
        Assert.Equal("bundles", stage.Manager.CurrentScreenId);

        // Letting go ends the press, so the next one counts and leads from bundles to main. It
        // must not quit, as only a press made on home does that.
        stage.Host.KeyUp(Key.Escape);
        stage.Host.RunFrame();
        stage.Host.PressBack();
        stage.Wait(0.5);
        Assert.Equal("main", stage.Manager.CurrentScreenId);
        Assert.False(stage.Host.Application.IsQuitting);
    }

    [Fact]
    public void A_layer_above_the_screens_that_takes_Escape_keeps_it_from_them()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.5);
        var popup = new EscapeTaker();
        stage.Host.Engine.Input.Keys.Add(popup, KeyLayers.Popup);

        stage.Host.PressBack();
        stage.Wait(0.5);
        Assert.Equal((1, "bundles"), (popup.Taken, stage.Manager.CurrentScreenId));

        stage.Host.Engine.Input.Keys.Remove(popup);
        stage.Host.PressBack();
        stage.Wait(0.5);
        // The count stays at 1 after the popup is removed, and the key now reaches the manager.
        Assert.Equal((1, "main"), (popup.Taken, stage.Manager.CurrentScreenId));
    }

    [Fact]
    public void Escape_on_home_quits()
    {
        using var stage = new ScreenStage().Start();
        stage.Host.PressBack();

        // RunFrame returns false once the application has quit.
        Assert.False(stage.Host.RunFrame());
        Assert.True(stage.Host.Application.HasQuit);
    }

    [Fact]
    public void The_wheel_never_reaches_a_screen_that_is_hiding()
    {
        using var stage = new ScreenStage();
        var mainTurns = stage["main"].Node.AddComponent(new WheelProbe());
        var bundlesTurns = stage["bundles"].Node.AddComponent(new WheelProbe());
        stage.Start();

        stage.Host.Wheel(new Vector2(200f, 400f), 1f);
        stage.Host.RunFrame();
        Assert.Equal(1, mainTurns.Turns);

        stage.Manager.Show("bundles");
        // Bundles starts its swipe one width to the right, so main is still what is drawn under
        // this point. The turn must be lost, not passed to either screen.
        stage.Host.Wheel(new Vector2(100f, 400f), 1f);
        stage.Host.RunFrame();
        Assert.Equal(1, mainTurns.Turns);

        stage.Wait(0.5);
        stage.Host.Wheel(new Vector2(100f, 400f), 1f);
        stage.Host.RunFrame();
        // Bundles has counted only the turn made after it settled, so the one during the swipe did
        // not reach it either.
        Assert.Equal((1, 1), (mainTurns.Turns, bundlesTurns.Turns));
    }

    /// <summary>A dialog's stand-in: it takes the back key and closes.</summary>
    private sealed class EscapeTaker : IKeyHandler
    {
        public int Taken { get; private set; }

        public bool HandleKey(KeyEvent keyEvent)
        {
            // Returning false leaves a key to the layers below; a back key is counted and kept
            // from them by returning true.
            if (!keyEvent.IsBack)
            {
                return false;
            }

            Taken++;
            return true;
        }
    }

    private sealed class WheelProbe : Component, IScrollHandler
    {
        public int Turns { get; private set; }

        public void OnScroll(PointerEventData eventData) => Turns++;
    }
}

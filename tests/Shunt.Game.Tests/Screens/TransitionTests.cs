/*
 * Samples the position, alpha and pointer state of screens at set moments of a swipe or fade on a
 * ScreenStage 1080 units wide. X is the distance from the resting place: 0 is in place, -1080 one
 * width to the left and 1080 one width to the right. Transitions last 0.35 s, so 0.1 s after a
 * switch falls inside one and 0.3 s more, 0.4 s in all, is past its end. Transitions and their
 * listeners are changed before Start, because loading already hides the screens that are not home.
 */
using Shunt.Game.Screens;

namespace Shunt.Game.Tests.Screens;

/// <summary>Screens coming and going by swipes and fades: where they are half way and at the end, and what an interruption leaves.</summary>
public sealed class TransitionTests
{
    [Fact]
    public void A_forward_swipe_moves_the_old_screen_out_to_the_left_and_the_new_one_in_from_the_right()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.1);

        // The range leaves out both 0 and -1080, so it passes only while the screen is really on
        // its way.
        Assert.InRange(stage["main"].X, -1079f, -1f);
        Assert.InRange(stage["bundles"].X, 1f, 1079f);
        Assert.Equal(1f, stage["main"].Alpha);

        stage.Wait(0.3);
        Assert.Equal(-1080f, stage["main"].X);
        // A swipe keeps the old screen opaque while it moves and clears it only at the end, so it
        // is both beside the canvas and invisible.
        Assert.Equal(0f, stage["main"].Alpha);
        Assert.Equal(0f, stage["bundles"].X);
        Assert.False(stage.Manager.IsTransitioning);
    }

    [Fact]
    public void A_swipe_back_moves_the_old_screen_out_to_the_right_and_the_new_one_in_from_the_left()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.5);
        stage.Manager.Back();
        stage.Wait(0.1);

        Assert.InRange(stage["bundles"].X, 1f, 1079f);
        Assert.InRange(stage["main"].X, -1079f, -1f);

        stage.Wait(0.3);
        // Going back mirrors the forward swipe: the screen that leaves ends at +1080, not at
        // -1080.
        Assert.Equal(1080f, stage["bundles"].X);
        Assert.Equal(0f, stage["bundles"].Alpha);
        Assert.Equal(0f, stage["main"].X);
        Assert.Equal(1f, stage["main"].Alpha);
    }

    [Fact]
    public void A_fade_takes_the_old_screen_from_opaque_to_clear_and_the_new_one_the_other_way()
    {
        using var stage = new ScreenStage(TransitionInfo.Type.Fade).Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.1);

        Assert.InRange(stage["main"].Alpha, 0.01f, 0.99f);
        Assert.InRange(stage["bundles"].Alpha, 0.01f, 0.99f);
        // A fade leaves X at 0, so both screens lie over each other and only their alphas change.
        Assert.Equal(0f, stage["bundles"].X);

        stage.Wait(0.3);
        Assert.Equal(0f, stage["main"].Alpha);
        Assert.Equal(1f, stage["bundles"].Alpha);
    }

    /// <summary>
    /// Going back 0.1 s into a forward switch: home's hide is interrupted by a show and the new screen's show
    /// by a hide. The tween that started last decides, so home ends shown and the other screen hidden.
    /// </summary>
    [Theory]
    [InlineData(TransitionInfo.Type.Swipe)]
    [InlineData(TransitionInfo.Type.Fade)]
    public void Going_back_in_the_middle_of_a_switch_leaves_home_shown_and_the_other_screen_hidden(TransitionInfo.Type type)
    {
        using var stage = new ScreenStage(type).Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.1);
        stage.Manager.Back();
        stage.Wait(1);

        Assert.Equal("main", stage.Manager.CurrentScreenId);
        Assert.Equal((1f, 0f, true), (stage["main"].Alpha, stage["main"].X, stage["main"].TakesPointer));
        // X is left out for the hidden screen, since its resting place depends on the type: a
        // swipe moves it aside, a fade does not.
        Assert.Equal((0f, false), (stage["bundles"].Alpha, stage["bundles"].TakesPointer));
    }

    [Theory]
    [InlineData(TransitionInfo.Type.Swipe)]
    [InlineData(TransitionInfo.Type.Fade)]
    public void Showing_a_screen_again_before_its_hide_ends_keeps_it_shown(TransitionInfo.Type type)
    {
        using var stage = new ScreenStage(type).Start();
        stage.Manager.Show("bundles");
        stage.Wait(0.5);
        stage.Manager.Show("pack_levels");
        stage.Wait(0.1);
        stage.Manager.Back();
        stage.Wait(0.05);
        // Pack_levels gets its third transition 0.15 s after its first began, so none of the three
        // had time to end. The wait of 1 s outlasts them all, and a late end of the hide would
        // show as a clear or inert screen.
        stage.Manager.Show("pack_levels");
        stage.Wait(1);

        Assert.Equal("pack_levels", stage.Manager.CurrentScreenId);
        Assert.Equal((1f, 0f, true), (stage["pack_levels"].Alpha, stage["pack_levels"].X, stage["pack_levels"].TakesPointer));
        Assert.Equal((0f, false), (stage["bundles"].Alpha, stage["bundles"].TakesPointer));
        // Back took bundles off the stack and the second Show put it on again, once.
        Assert.Equal("main bundles", stage.Stack);
    }

    [Fact]
    public void A_screen_that_starts_hiding_stops_taking_the_pointer_at_once_though_it_is_still_drawn()
    {
        using var stage = new ScreenStage().Start();
        stage.Manager.Show("bundles");

        // No frame has run since Show, so the pointer state changes within the call itself and not
        // with the first step of the animation.
        Assert.False(stage["main"].TakesPointer);
        Assert.Equal(1f, stage["main"].Alpha);
        Assert.True(stage["bundles"].TakesPointer);
        Assert.True(stage.Manager.IsTransitioning);
    }

    [Fact]
    public void An_immediate_hide_leaves_the_screen_invisible_and_inert_at_once_and_still_calls_the_transition_listeners()
    {
        using var stage = new ScreenStage();
        var calls = new List<string>();
        stage["bundles"].hideTransition.onTransition.AddListener(() => calls.Add("bundles hides"));
        stage["bundles"].showTransition.onTransition.AddListener(() => calls.Add("bundles shows"));
        stage.Start();
        // Loading hides bundles at once, as it is not home, and that already calls its hide
        // listener. Listeners added after Start would miss this call.
        Assert.Equal(["bundles hides"], calls);

        stage.Manager.Show("bundles");
        Assert.Equal(["bundles hides", "bundles shows"], calls);

        // Hide is called on the screen itself and not through the manager, so only the screen's
        // own state is checked.
        stage["bundles"].Hide(back: false, immediate: true);
        Assert.Equal((0f, false), (stage["bundles"].Alpha, stage["bundles"].TakesPointer));
        Assert.Equal(["bundles hides", "bundles shows", "bundles hides"], calls);
    }

    [Fact]
    public void A_transition_without_animation_shows_and_hides_at_once_and_brings_back_a_screen_a_swipe_left_beside_the_canvas()
    {
        using var stage = new ScreenStage();
        // Only the show transition is replaced. The hide at load still follows the swipe and
        // leaves bundles beside the canvas, so a show without animation has to put X back to 0
        // itself.
        stage["bundles"].showTransition = new TransitionInfo();
        stage["main"].hideTransition = new TransitionInfo();
        stage.Start();
        stage.Manager.Show("bundles");

        Assert.Equal((0f, false), (stage["main"].Alpha, stage["main"].TakesPointer));
        Assert.Equal((1f, 0f, true), (stage["bundles"].Alpha, stage["bundles"].X, stage["bundles"].TakesPointer));
    }
}

/*
 * Steps a full-screen fade in ticks of 0.01 s and checks its opacity, its touch catching and the
 * moment its callback runs. Opacity, Enabled and RaycastTarget are checked separately, because a
 * fade-out gives touches back half way while the image is still drawn. The callback runs from a
 * delayed step after the fade reaches its point, so a second fade started in that gap affects the
 * first, and the order of calls matters.
 */
using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Screens;

[Collection(ProcessWideState.Name)]
public class FadeScreenTests
{
    private const float Dt = 0.01f;

    private static (World world, FadeScreen fade) Scene()
    {
        var world = new World(seed: 5);
        var overlay = OverlayCanvas.Build(world);
        // Works as a rate: opacity changes by 2 per second, so 0.02 per tick and 0.5 s for a whole
        // fade.
        overlay.Fade.fadeTime = 2f;
        world.RunFrames(60, Dt); // the opening fade-out runs out
        return (world, overlay.Fade);
    }

    [Fact]
    public void Game_opens_covered_and_fades_away()
    {
        // Built without the helper, which would already have run the opening fade to its end.
        var world = new World(seed: 5);
        var fade = OverlayCanvas.Build(world).Fade;
        Assert.Equal(1f, fade.background.Color.A);
        Assert.True(fade.background.Enabled);
        world.RunFrames(150, Dt);
        Assert.Equal(0f, fade.background.Color.A);
        Assert.False(fade.background.Enabled); // neither draws nor catches touches
    }

    [Theory]
    // fade-in: callback 0.1 s after full cover at 0.5 s; fade-out: 0.1 s after half opacity at 0.25 s
    [InlineData(true, 0.6f)]
    [InlineData(false, 0.35f)]
    public void Callback_runs_a_tenth_of_a_second_after_its_point(bool fadeIn, float expected)
    {
        var (world, fade) = Scene();
        float start = world.Clock.Time;
        float ranAt = -1;
        int runs = 0;
        void Cb() { runs++; ranAt = world.Clock.Time - start; }
        if (fadeIn) fade.fadeIn(Cb); else fade.fadeOut(Cb);
        world.RunFrames(150, Dt);
        Assert.Equal(1, runs);
        // The margin is one and a half ticks, since the callback can only run on a tick.
        Assert.InRange(ranAt, expected - 0.015f, expected + 0.015f);
        Assert.Equal(fadeIn ? 1f : 0f, fade.background.Color.A); // snapped to the exact end value
    }

    [Fact]
    public void Fade_in_logs_and_keeps_swallowing_touches_until_a_fade_out_is_half_way()
    {
        var (world, fade) = Scene();
        DebugLog.Clear();
        fade.fadeIn(null);
        Assert.Contains("fadein", DebugLog.Lines());
        world.RunFrames(100, Dt);
        Assert.True(fade.background.Enabled && fade.background.RaycastTarget);

        fade.fadeOut();
        world.RunFrames(20, Dt); // 0.2 s: alpha 0.6
        Assert.True(fade.background.RaycastTarget);
        // Six more ticks take the opacity from 0.6 to 0.48, just under half.
        world.RunFrames(6, Dt);  // past half
        Assert.False(fade.background.RaycastTarget);
        Assert.True(fade.background.Enabled);
        world.RunFrames(30, Dt);
        Assert.False(fade.background.Enabled);
    }

    [Fact]
    public void Fade_in_during_a_fade_out_restarts_from_clear()
    {
        var (world, fade) = Scene();
        fade.fadeIn(null);
        world.RunFrames(100, Dt);
        fade.fadeOut();
        world.RunFrames(10, Dt); // alpha about 0.8
        fade.fadeIn(null);
        world.Tick(Dt);
        // One tick from clear gives 0.02; carrying on from the interrupted fade would give about
        // 0.82.
        Assert.Equal(0.02f, fade.background.Color.A, 3);
    }

    [Fact]
    public void A_pending_callback_runs_the_newer_fades_callback_once_and_that_fade_schedules_none()
    {
        var (world, fade) = Scene();
        var calls = new List<string>();
        fade.fadeIn(() => calls.Add("first"));
        // callbackDone turns true at full cover, 0.1 s before the callback itself runs. The
        // fade-out below starts within that gap and replaces the stored callback, so the pending
        // step runs "second" and "first" is lost.
        world.RunUntil(() => fade.callbackDone, 2f, Dt); // full cover: doCallback pending
        world.Tick(Dt);
        fade.fadeOut(() => calls.Add("second"));
        world.RunFrames(100, Dt);

        Assert.Equal(new[] { "second" }, calls);
        // Marked done by the early doCallback, the fade-out never reached its own half-way step,
        // so the image kept catching touches until the end disabled it.
        Assert.False(fade.background.Enabled);
        Assert.True(fade.background.RaycastTarget);
    }

    [Fact]
    public void Fade_out_after_a_delay_starts_then()
    {
        var (world, fade) = Scene();
        // The helper leaves the image clear and disabled, so it is covered and enabled again by
        // hand to give the fade-out something to remove.
        fade.setFull();
        fade.background.Enabled = true;
        fade.fadeOut(0.3f);
        // 0.25 s is still inside the 0.3 s delay; the next 20 ticks reach 0.45 s, well into the
        // fade.
        world.RunFrames(25, Dt);
        Assert.Equal(1f, fade.background.Color.A);
        world.RunFrames(20, Dt);
        Assert.True(fade.background.Color.A < 1f);
    }
}

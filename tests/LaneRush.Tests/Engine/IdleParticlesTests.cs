using LaneRush.Engine;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Engine;

/// <summary>A particle system with nothing to do leaves the frame's advance walk; played or emitted again, from a
/// behaviour that updates before it or after it, it moves its particles from that very frame on, as it always did.</summary>
[Collection(ProcessWideState.Name)]
public class IdleParticlesTests
{
    private const float Dt = 1f / 60f;

    private sealed class Trigger : Behaviour
    {
        public ParticleSystem Target;
        public int AtFrame;
        public bool EmitOnly;
        public int Frame;

        protected internal override void OnUpdate()
        {
            if (++Frame != AtFrame) return;
            if (EmitOnly) Target.Emit(3);
            else Target.Play();
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_idle_system_played_or_emitted_again_moves_its_particles_from_that_frame(bool emitOnly, bool triggerFirst)
    {
        var world = new World(1);
        Trigger trigger = null;
        if (triggerFirst) trigger = world.CreateObject("trigger").AddComponent<Trigger>();
        var fx = world.CreateObject("fx").AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 4;
            p.Duration = 0.1f;
            p.LifetimeMin = p.LifetimeMax = 0.2f;
        });
        if (!triggerFirst) trigger = world.CreateObject("trigger").AddComponent<Trigger>();
        trigger.Target = fx;
        trigger.AtFrame = 90;
        trigger.EmitOnly = emitOnly;

        fx.Play();
        world.RunFrames(60); // the burst has died out: the system is idle for a while
        Assert.Equal(0, fx.Count);
        Assert.False(fx.IsPlaying);

        world.RunFrames(30); // frame 90: the trigger plays (or emits) in its update, before the advance walk
        Assert.Equal(emitOnly ? 3 : 4, fx.Count);
        foreach (var p in fx.Particles) Assert.Equal(Dt, p.Age, 5);
        world.RunFrames(1);
        foreach (var p in fx.Particles) Assert.Equal(2 * Dt, p.Age, 5);
        world.RunFrames(20);
        Assert.Equal(0, fx.Count); // aged out and gone, as before
    }
}

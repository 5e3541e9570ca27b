/*
 * Checks the time-driven effects (particles, trails, blinking) along with line renderers and the
 * choice of the sun light. Tests set up a component, advance the runtime with Step, RunFrames or
 * RunSeconds, then read the component or the RenderScene lists. Expected counts come from rates
 * multiplied by elapsed time, with ranges where frame rounding could shift them. Particles stop at
 * time scale zero, while Blink runs on real time and continues.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Engine.Tests.Rendering;

public class EffectsTests : RenderingTestBase
{
    /// <summary>
    /// At 20 particles per second and a 0.5 s lifetime, continuous emission settles near 10 live
    /// particles, plus the burst of 5 while it lasts.
    /// </summary>
    private ParticleEffect MakeEffect(bool loop, float duration = 1f)
    {
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.Loop = loop; fx.Duration = duration; fx.EmissionRate = 20f; fx.StartLifetime = 0.5f; fx.Burst = 5;
        return fx;
    }

    [Fact]
    public void ParticleEffect_PlayOnAwake_StartsOnFirstFrameWithBurst()
    {
        var fx = MakeEffect(loop: true);
        Assert.False(fx.IsPlaying);
        Rt.Step(0.1f);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.IsEmitting);
        // One 0.1 s step gives the burst of 5 plus 20 * 0.1 = 2 emitted; the range allows one
        // either way.
        Assert.InRange(fx.ParticleCount, 5 + 1, 5 + 3);
    }

    [Fact]
    public void ParticleEffect_StopBeforeFirstFrame_PreventsAutoPlay()
    {
        var fx = MakeEffect(loop: true);
        // Stopping before any frame has run must also cancel the pending automatic start, not just
        // a running effect.
        fx.Stop();
        Rt.RunFrames(5);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ParticleEffect_Stop_ParticlesFadeOut_ClearRemovesAtOnce()
    {
        var fx = MakeEffect(loop: true);
        Rt.RunFrames(10);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive);
        int n = fx.ParticleCount;
        Rt.RunSeconds(0.2f);
        Assert.InRange(fx.ParticleCount, 0, n);
        // The two waits total 0.7 s, longer than the 0.5 s lifetime, so even a particle born just
        // before Stop has expired.
        Rt.RunSeconds(0.5f);
        Assert.False(fx.IsAlive);
        fx.Play();
        // No frame runs after Play, so the burst has to be emitted inside the call itself.
        Assert.Equal(5, fx.ParticleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ParticleEffect_OneShot_EndsAfterDurationAndLastParticle()
    {
        var fx = MakeEffect(loop: false, duration: 0.3f);
        Rt.RunSeconds(0.4f);
        Assert.False(fx.IsEmitting);
        // Emission ends at 0.3 s, but particles born just before that live until about 0.8 s, and
        // IsPlaying stays true as long as they do. The second wait reaches 1.0 s.
        Assert.True(fx.IsPlaying);
        Rt.RunSeconds(0.6f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ParticleEffect_Gravity_PullsParticlesDown_TimeScaleZeroFreezes()
    {
        var fx = MakeEffect(loop: true);
        // Without cone or speed, gravity is the only thing that moves particles, and the 5 s
        // lifetime keeps any from expiring during the test. Falling more than 1 unit in 0.5 s
        // takes over 8 units/s², so Gravity acts as a multiplier, not as an acceleration of 1.
        fx.ConeAngle = 0; fx.StartSpeed = 0; fx.Gravity = 1; fx.StartLifetime = 5f;
        fx.Transform.Position = new Vector3(0, 10, 0);
        Rt.RunSeconds(0.5f);
        Assert.All(fx.Particles, p => Assert.True(p.Position.Y <= 10f));
        Assert.Contains(fx.Particles, p => p.Position.Y < 9f);
        Rt.Time.TimeScale = 0f;
        int count = fx.ParticleCount;
        Rt.RunFrames(10);
        // The effect is still looping, so an unchanged count means that neither emission nor
        // ageing advanced.
        Assert.Equal(count, fx.ParticleCount);
    }

    [Fact]
    public void TrailRenderer_RecordsMovement_ForgetsOldPoints()
    {
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.25f; trail.MinVertexDistance = 0.5f;
        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            Rt.Step(1f / 60f);
        }
        // Moving 0.2 per frame records every third frame at most; points older than 0.25 s are gone.
        Assert.InRange(trail.Points.Count, 4, 7);
        Assert.All(trail.Points, p => Assert.True(Rt.Time.Time - p.Time <= 0.25f + 1e-4f));
        trail.Emitting = false;
        // Existing points keep ageing once emission is off, so 0.3 s outlasts the 0.25 s limit and
        // empties the trail.
        Rt.RunSeconds(0.3f);
        Assert.Empty(trail.Points);
    }

    [Fact]
    public void LineRenderer_Positions_WorldAndLocalSpace()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(10, 0, 0);
        // The count sets the valid indices, so it comes before SetPosition; with 2 positions,
        // index 2 throws.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 0, 5));
        Assert.Equal(new Vector3(0, 0, 5), line.GetWorldPosition(1));
        line.UseWorldSpace = false;
        // The stored point is unchanged; in local space the object's position of 10 on X is added
        // when it is read.
        Assert.Equal(new Vector3(10, 0, 5), line.GetWorldPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        line.Width = 0.5f; line.Color = Color.Red;
        // Setting Width or Color also sets the end value, giving a uniform line.
        Assert.Equal(0.5f, line.EndWidth);
        Assert.Equal(Color.Red, line.EndColor);
        Assert.Contains(line, RenderScene.Of(Rt).Lines);
    }

    [Fact]
    public void Blink_TogglesRenderersInRealTime_RestoresOnDisable()
    {
        var marker = Primitives.Create(PrimitiveType.Sphere, Color.Red, "marker");
        var r = marker.GetComponent<MeshRenderer>()!;
        var blink = marker.AddComponent<Blink>();
        blink.OnDuration = 0.2f; blink.OffDuration = 0.2f;
        var seen = new List<bool>();
        blink.Toggled += seen.Add;
        Rt.Time.TimeScale = 0f; // real time keeps it going while paused
        // Phases change at 0.2, 0.4 and 0.6 s. The checks at 0.3, 0.5 and 0.7 s fall mid-phase, so
        // step rounding can't flip them.
        Rt.RunSeconds(0.3f, 0.05f);
        Assert.False(r.Enabled);
        Assert.DoesNotContain(r, RenderScene.Of(Rt).DynamicMeshes);
        Rt.RunSeconds(0.2f, 0.05f);
        Assert.True(r.Enabled);
        Rt.RunSeconds(0.2f, 0.05f);
        Assert.False(r.Enabled);
        // Disabled while hidden, the blink must show the renderer again, and it reports that
        // through Toggled: the fourth entry.
        blink.Enabled = false;
        Assert.True(r.Enabled);
        Assert.Equal([false, true, false, true], seen);
    }

    [Fact]
    public void Blink_UiMarkerImage_HiddenAndShownWithTheCycle()
    {
        var canvas = Rt.UI.CreateCanvas();
        var marker = RectTransform.Create("marker", canvas.Transform);
        var image = marker.GameObject.AddComponent<Image>();
        var blink = marker.GameObject.AddComponent<Blink>();
        blink.OnDuration = 0.1f; blink.OffDuration = 0.1f;
        // Samples at 0.15 and 0.25 s, the middle of the first off and second on phases.
        Rt.RunSeconds(0.15f, 0.05f);
        Assert.False(image.Enabled);
        Rt.RunSeconds(0.1f, 0.05f);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void Light_SunIsFirstEnabledDirectional()
    {
        var point = new GameObject("lamp").AddComponent<Light>();
        point.Type = LightType.Point;
        // A point light never qualifies as the sun. The second light leaves Type unset and does
        // qualify, so directional is the default.
        Assert.Null(RenderScene.Of(Rt).Sun);
        var sun = new GameObject("sun").AddComponent<Light>();
        Assert.Same(sun, RenderScene.Of(Rt).Sun);
        sun.Enabled = false;
        Assert.Null(RenderScene.Of(Rt).Sun);
    }
}

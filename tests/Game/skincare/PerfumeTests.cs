/*
 * Checks the perfume step on its own, in which a bottle is steered onto three spots and each
 * contact releases a cloud. The constructor places the step and pairs every spot with the cloud of
 * the same number. SprayBy then drags the bottle until one spot is spent. From there the tests
 * follow the timing: the bottle levels with the cloud, the cloud fades, the count rises, and the
 * report comes about a second after the last cloud.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.SkinCare;

[Collection(GameCoreState.Name)]
public sealed class PerfumeTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private readonly Perfume _step;
    private readonly Transform _bottle;
    private readonly GameObject[] _clouds;
    private readonly FocusPoint[] _points;

    public PerfumeTests()
    {
        _step = SkinCareScene.Place<Perfume>("Steps/SkinCare/Perfume");
        _bottle = _step.Transform.Find("Bottle");
        _clouds = Enumerable.Range(0, 3).Select(i => _step.Transform.Find("Cloud" + i).GameObject).ToArray();
        _points = Enumerable.Range(0, 3).Select(i => _step.Transform.Find($"Smelly{i}/Focus").GetComponent<FocusPoint>()).ToArray();
        _scene.Run.Step();
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessRun Run => _scene.Run;

    /// <summary>Steers the nozzle onto spot i with the finger and lets go once it sprays.</summary>
    private void SprayBy(int i)
    {
        var at = SkinCareScene.Screen(_points[i].Transform.Position);
        Run.Press(at.X, at.Y);
        for (var frame = 0; frame < 400 && _points[i].IsActive; frame++) Run.DragTo(at.X, at.Y, 1);
        Assert.False(_points[i].IsActive, $"the bottle never reached spot {i}");
        Run.Release();
    }

    [Fact]
    public void Each_spray_shows_its_cloud_levels_the_bottle_and_the_step_reports_a_second_after_the_last_cloud()
    {
        Assert.All(_clouds, c => Assert.False(c.ActiveSelf));
        Assert.All(_clouds, c => Assert.Equal(SortingLayers.UI, c.GetComponent<ParticleEmitter>().SortingLayerName));
        // Neck first: on the way from the bottle's start to an ear the nozzle would brush the neck.
        var sprays = 0;
        foreach (var i in new[] { 2, 1, 0 })
        {
            SprayBy(i);
            // The x at the moment of spraying is kept to show that levelling changes the height
            // alone.
            var x = _bottle.Position.X;
            Assert.True(_clouds[i].ActiveSelf);
            // Touch is off while a cloud shows, so a test has to wait it out before steering to
            // the next spot.
            Assert.False(_step.EnableTouch);
            Assert.Equal("active", _bottle.GetComponent<SkeletonAnimation>().CurrentClip());
            Run.StepSeconds(0.2f); // the bottle levels in 0.2 s
            Assert.Equal(x, _bottle.Position.X, 4);
            Assert.Equal(_clouds[i].Transform.Position.Y, _bottle.Position.Y, 4);
            Assert.Equal(1f, _clouds[i].Transform.LocalScale.X);
            // With the 0.2 s above this makes 3.1 s, by which time the cloud is hidden and the
            // spray counted.
            Run.StepSeconds(2.9f);
            Assert.False(_clouds[i].ActiveSelf);
            Assert.Equal(++sprays, _step.Count);
        }
        Assert.Equal(3, _scene.Device.Vibrations.Count);
        Assert.False(_bottle.GameObject.ActiveSelf);
        // The bottle is already hidden but nothing has been reported, which separates the end of
        // the last cloud from the completion a second later.
        Assert.Empty(_scene.Host.Reports);
        Run.StepSeconds(1.05f);
        Assert.Equal(new[] { false }, _scene.Host.Reports);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_SPRAY));
    }

    [Fact]
    public void With_fewer_smelly_spots_than_clouds_it_completes_after_that_many_sprays()
    {
        var field = typeof(Perfume).GetField("_smellySpot", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // The array is cut to two after the step has already run a frame, so the needed number
        // must come from the array's current length and not from the three clouds.
        field.SetValue(_step, ((GameObject[])field.GetValue(_step)!).Take(2).ToArray());
        SprayBy(2);
        Run.StepSeconds(3.1f);
        SprayBy(1);
        // The wait adds the last cloud's 3.1 s to the second before the report.
        Run.StepSeconds(3.1f + 1.05f);
        Assert.Single(_scene.Host.Reports);
        // The third spot was never sprayed, so its point is still live and its cloud never showed.
        Assert.True(_points[0].IsActive);
        Assert.False(_clouds[0].ActiveSelf);
    }

    [Theory]
    [InlineData(0, -1f)]
    [InlineData(1, 1f)]
    public void Spraying_beside_the_face_the_bottle_keeps_its_body_off_her_face(int spot, float facing)
    {
        SprayBy(spot);
        // Waiting 0.3 s takes the bottle past its 0.2 s levelling, so its bounds are read at rest.
        Run.StepSeconds(0.3f);
        Assert.Equal(facing, MathF.Sign(_bottle.LocalScale.X));
        // The body hangs away from the middle of the face: its far side lies further out than the nozzle.
        var body = _bottle.GetComponent<SpriteRenderer>().Bounds;
        var middle = _step.Transform.Position.X;
        // A negative facing puts the body to the left of the nozzle, so its far side is the
        // minimum x, and otherwise the maximum. That edge must lie further from the middle than
        // the nozzle does, or the body would cover the face.
        var far = facing < 0 ? body.Min.X : body.Max.X;
        Assert.True(MathF.Abs(far - middle) > MathF.Abs(_bottle.Position.X - middle), $"body {body}, nozzle {_bottle.Position}");
    }
}

/*
 * Exercises the cream step, where a tube brought to a marked spot squeezes out a dab that grows
 * there for about a second. One test steers the tube with the finger through all five spots up to
 * the single report; the other sets the tube's position directly and follows one dab's growth.
 * Both rely on SkinCareSound, which is made before the step is placed and disposed of before the
 * scene.
 */
using System.Numerics;
using PetalDoll.Engine;
using PetalDoll.Game;
using PetalDoll.Game.Tests.Core;
using static PetalDoll.Game.Configs;

namespace PetalDoll.Game.Tests.SkinCare;

[Collection(GameCoreState.Name)]
public sealed class FaceCreamTests : IDisposable
{
    private readonly SkinCareScene _scene = new();
    private readonly SkinCareSound _sound;
    private readonly FaceCream _step;
    private readonly Transform _tube;
    private readonly Transform[] _dabs;
    private readonly FocusPoint[] _points;

    public FaceCreamTests()
    {
        _sound = new SkinCareSound(_scene.Run);
        _step = SkinCareScene.Place<FaceCream>("Steps/SkinCare/FaceCream");
        _tube = _step.Transform.Find("Tube");
        _dabs = Enumerable.Range(0, 5).Select(i => _step.Transform.Find("Dab" + i)).ToArray();
        _points = Enumerable.Range(0, 5).Select(i => _step.Transform.Find("Point" + i).GetComponent<FocusPoint>()).ToArray();
        _scene.Run.Step();
    }

    public void Dispose()
    {
        _sound.Dispose();
        _scene.Dispose();
    }

    private HeadlessRun Run => _scene.Run;
    /// <summary>
    /// The nozzle sits 1.2 above the tube's origin, so this is where the origin stands when the
    /// nozzle is on dab i.
    /// </summary>
    private Vector3 ParkedAt(int i) => _dabs[i].Position - new Vector3(0, 1.2f, 0);

    [Fact]
    public void Steering_the_tube_onto_every_mark_leaves_a_dab_on_each_and_reports_once()
    {
        for (var i = 0; i < _dabs.Length; i++)
        {
            // A point may already have been met on the way to an earlier one; its mark is then off
            // and there is nothing left to steer to.
            if (!_points[i].IsActive) continue;
            var at = SkinCareScene.Screen(_dabs[i].Position);
            Run.Press(at.X, at.Y);
            // The tube closes in over many frames, so the loop ends on contact; 400 frames is only
            // the cap that turns a miss into a failure.
            for (var frame = 0; frame < 400 && _points[i].IsActive; frame++) Run.Step();
            Assert.False(_points[i].IsActive, $"the tube never reached dab {i}");
            // The mark goes once the spot has its cream.
            Assert.False(_step.Transform.Find("Point" + i + "/Marker").GameObject.ActiveSelf);
            Run.Release();
            // Touch is off while a dab grows, so the next press has to wait out that second.
            Run.StepSeconds(1.05f);
        }

        Assert.Equal(5, _step.Count);
        Assert.All(_dabs, d => Assert.Equal(new Vector3(0.7f), d.LocalScale));
        Assert.All(_dabs, d => Assert.True(d.GameObject.ActiveSelf));
        Assert.Equal(5, _sound.PlayedCount(SOUND_INDEX.SQUEEZE_SCREAM));
        Assert.Empty(_scene.Device.Vibrations);
        Assert.False(_tube.GameObject.ActiveSelf);

        // The report comes about a second after the last dab has grown, not after it was touched.
        Run.StepSeconds(1.05f);
        Assert.Equal(new[] { false }, _scene.Host.Reports);
        Run.StepSeconds(2f);
        Assert.Equal(1, _scene.Logged(AnalyticsEvents.COMPLETED_CREAM));
        Assert.Single(_scene.Host.Reports);
    }

    /// <summary>
    /// The starting sizes lie at zero, above and far above the final 0.7, so growth that began from
    /// the authored scale would show up in the first frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.6f)]
    public void A_dab_grows_from_nothing_to_its_size_whatever_it_was_authored_at(float authored)
    {
        _dabs[2].LocalScale = new Vector3(authored);
        _tube.Position = ParkedAt(2);
        Run.Step();
        Assert.False(_points[2].IsActive);
        Assert.True(_dabs[2].GameObject.ActiveSelf);
        Assert.True(_dabs[2].LocalScale.X < 0.1f, $"{_dabs[2].LocalScale.X}");
        Assert.False(_step.EnableTouch);

        Run.StepSeconds(0.5f);
        Assert.InRange(_dabs[2].LocalScale.X, 0.1f, 0.69f);
        Run.StepSeconds(0.55f);
        Assert.Equal(0.7f, _dabs[2].LocalScale.X);
        Assert.True(_step.EnableTouch);
        Assert.Equal(1, _step.Count);
        // Parked with its nozzle on the dab.
        Assert.True(Vector3.Distance(ParkedAt(2), _tube.Position) < 1e-3f);
    }
}

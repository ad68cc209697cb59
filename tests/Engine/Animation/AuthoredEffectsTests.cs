/*
 * Writes a step template as JSON to a temp folder, loads it through the asset database and
 * instantiates it, then steps a world to see the authored values at work. Some fields are read
 * straight from the components, while animation and particles are checked by their effect after a
 * known amount of time.
 */
using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Animation;

/// <summary>The effect components as a step template authors them.</summary>
public class AuthoredEffectsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("t3-effects").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// The clip named active swells the nozzle from 1 to 1.4 and back within a second. Cloud starts
    /// inactive, so its burst waits until the test switches it on.
    /// </summary>
    private const string Bottle = """
    { "name": "Bottle", "transform": {"position": [0, 0, 0]}, "tag": "Tools",
      "components": [
        {"type": "CircleCollider2D", "Radius": 0.3, "Offset": [0, -0.5]},
        {"type": "SkeletonAnimation", "AnimationName": "idle", "TimeScale": 0, "Clips": [
          {"name": "idle", "tracks": []},
          {"name": "active", "tracks": [{"target": "Nozzle", "property": "ScaleY", "keys": [[0, 1], [0.5, 1.4], [1, 1]], "smooth": true}]}
        ]}
      ],
      "children": [
        {"name": "Nozzle", "transform": {"position": [0, 1, 0]}},
        {"name": "Cloud", "active": false, "components": [
          {"type": "ParticleEmitter", "SortingLayerName": "UI", "SortingOrder": 3, "Looping": false, "EmissionRate": 0,
           "Bursts": [{"time": 0, "count": 12}], "StartSpeed": [0.5, 1], "StartLifetime": [2, 2], "Spread": 360}
        ]},
        {"name": "Mask", "components": [{"type": "MaskedQuadRenderer", "Combine": "Reveal"}]}
      ] }
    """;

    [Fact]
    public void Template_fields_reach_colliders_animations_particles_and_masks()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Steps"));
        File.WriteAllText(Path.Combine(_root, "Steps", "Bottle.json"), Bottle);
        var db = new AssetDatabase(_root);
        // Made before the template is instantiated: the objects are never handed to a world, yet
        // stepping this one runs them.
        var world = new World();

        var bottle = db.Require<Template>("Steps/Bottle").Instantiate();
        var anim = bottle.GetComponent<SkeletonAnimation>();
        var cloud = bottle.Transform.Find("Cloud").GameObject;
        world.Step(0.1f);

        Assert.Equal(new Vector2(0, -0.5f), bottle.GetComponent<CircleCollider2D>().Offset);
        Assert.Equal(MaskCombine.Reveal, bottle.Transform.Find("Mask").GetComponent<MaskedQuadRenderer>().Material.Combine);

        // The template authors a time scale of 0, under which the clip would stay at its first
        // pose.
        anim.TimeScale = 1;
        anim.AnimationState.SetAnimation(0, "active", false);
        world.Step(0.25f);
        // Two steps of 0.25 s reach 0.5 s, exactly the middle key, where smoothing makes no
        // difference and the scale is 1.4.
        world.Step(0.25f);
        Assert.Equal(1.4f, bottle.Transform.Find("Nozzle").LocalScale.Y, 3);

        cloud.SetActive(true);
        world.Step(0.1f);
        var emitter = cloud.GetComponent<ParticleEmitter>();
        // The emission rate is 0, so all twelve come from the burst at time 0. They live for 2 s
        // and outlast the 0.1 s step.
        Assert.Equal(12, emitter.ParticleCount);
        Assert.Equal(SortingLayers.ValueOf("UI"), cloud.GetComponent<Renderer>().SortingLayerValue);
    }
}

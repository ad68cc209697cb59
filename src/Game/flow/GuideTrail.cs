// Fields starting with an underscore are set by the templates.
#pragma warning disable CS0649

using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Fading dots left behind a moving guide hand, so the gesture reads as a drag. Lives on the hand:
/// the dots are its children (hidden with it) but are placed in the world where it has been. A jump
/// (the hand put back at the start of its route) clears the trail; standing still lets it catch up.
/// </summary>
public sealed class GuideTrail : Component
{
    private Sprite _sprite;
    private int _count = 7;
    private float _spacing = 0.22f;
    private float _jump = 1f;
    private float _catchUpSeconds = 0.05f;
    private Color _color = Color.White;
    private string _sortingLayer = SortingLayers.UI;
    private int _sortingOrder;

    // Newest first: the hand's last recorded places, each at least _spacing from the next.
    private readonly List<Vector3> _history = new();
    private readonly List<SpriteRenderer> _dots = new();
    private float _still;
    private Vector3 _last;

    /// <summary>Dots showing now (tests, previews).</summary>
    public int VisibleDots => _dots.Count(d => d.Color.A > 0f);

    protected override void Awake()
    {
        for (var i = 0; i < _count; i++)
        {
            var dot = new GameObject("TrailDot" + i);
            dot.Layer = GameObject.Layer;
            dot.Transform.SetParent(Transform, false);
            var renderer = dot.AddComponent<SpriteRenderer>();
            renderer.Sprite = _sprite;
            renderer.SortingLayerName = _sortingLayer;
            // Behind the hand, the oldest furthest back.
            renderer.SortingOrder = _sortingOrder - 1 - i;
            renderer.Color = Color.Clear;
            _dots.Add(renderer);
        }
    }

    protected override void OnEnable() => _history.Clear();

    protected override void LateUpdate()
    {
        var here = Transform.Position;
        if (_history.Count == 0 || Vector3.Distance(here, _history[0]) > _jump)
        {
            _history.Clear();
            _history.Add(here);
            _still = 0f;
        }
        else if (Vector3.Distance(here, _history[0]) >= _spacing)
        {
            _history.Insert(0, here);
            if (_history.Count > _count + 1) _history.RemoveAt(_history.Count - 1);
            _still = 0f;
        }
        else if (Vector3.Distance(here, _last) > 1e-4f)
        {
            _still = 0f;
        }
        else if (_history.Count > 1 && (_still += Time.DeltaTime) >= _catchUpSeconds)
        {
            _history.RemoveAt(_history.Count - 1);
            _still = 0f;
        }
        _last = here;

        for (var i = 0; i < _dots.Count; i++)
        {
            var dot = _dots[i];
            if (i + 1 >= _history.Count) { dot.Color = Color.Clear; continue; }
            var fade = 1f - (i + 1f) / (_count + 1f);
            dot.Transform.Position = _history[i + 1];
            dot.Transform.LocalScale = new Vector3(0.5f + 0.5f * fade);
            dot.Color = _color.WithAlpha(_color.A * fade);
        }
    }
}

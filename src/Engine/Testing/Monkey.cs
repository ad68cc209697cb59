namespace PetalDoll.Engine;

/// <summary>
/// A careless player for a <see cref="HeadlessRun"/>: taps live buttons, taps anywhere, drags across
/// the screen, presses Back and waits, chosen by a seeded random so a failing run can be replayed.
/// Hook failures are collected, not thrown, so one run reports all it found.
/// </summary>
public sealed class Monkey
{
    private readonly HeadlessRun _run;
    private readonly Random _random;
    private readonly List<IPointerClickHandler> _clickable = new();

    public Monkey(HeadlessRun run, int seed)
    {
        _run = run;
        _random = new Random(seed);
        _run.ThrowOnHookError = false;
    }

    /// <summary>Frames stepped by this monkey so far.</summary>
    public long Frames { get; private set; }
    public int Taps { get; private set; }
    public int ButtonTaps { get; private set; }
    public int Drags { get; private set; }
    public int Backs { get; private set; }

    /// <summary>Plays for about <paramref name="frames"/> frames (the last action may run a few over).</summary>
    public void Play(int frames)
    {
        var end = Frames + frames;
        while (Frames < end) Act();
    }

    /// <summary>One random action and the frames it takes.</summary>
    public void Act()
    {
        var roll = _random.Next(100);
        if (roll < 45 && TapLiveButton()) return;
        if (roll < 60) { TapAnywhere(); return; }
        if (roll < 80) { Drag(); return; }
        if (roll < 85) { Backs++; Count(1, _run.Back); return; }
        Count(_random.Next(1, 40), n => _run.Step(n));
    }

    private bool TapLiveButton()
    {
        _clickable.Clear();
        _run.World.FindAllActive(_clickable);
        for (var tries = 0; tries < 4 && _clickable.Count > 0; tries++)
        {
            var pick = _clickable[_random.Next(_clickable.Count)];
            if (pick is Selectable s && !s.IsInteractable()) continue;
            if (pick is not Component { Transform: RectTransform rect }) continue;
            var p = _run.ScreenCenterOf(rect);
            if (p.X < 0 || p.Y < 0 || p.X > Camera.ScreenWidth || p.Y > Camera.ScreenHeight) continue;
            ButtonTaps++;
            Tap(p.X, p.Y);
            return true;
        }
        return false;
    }

    private void TapAnywhere()
    {
        Taps++;
        Tap(_random.NextSingle() * Camera.ScreenWidth, _random.NextSingle() * Camera.ScreenHeight);
    }

    private void Tap(float x, float y)
    {
        Count(1, () => _run.Press(x, y));
        // Sometimes held a while, as a finger resting on the glass.
        if (_random.Next(4) == 0) Count(_random.Next(1, 20), n => _run.Step(n));
        Count(1, _run.Release);
    }

    private void Drag()
    {
        Drags++;
        float X() => _random.NextSingle() * Camera.ScreenWidth;
        float Y() => _random.NextSingle() * Camera.ScreenHeight;
        Count(1, () => _run.Press(X(), Y()));
        var strokes = _random.Next(1, 4);
        for (var i = 0; i < strokes; i++)
        {
            var frames = _random.Next(3, 30);
            var (x, y) = (X(), Y());
            Count(frames, () => _run.DragTo(x, y, frames));
        }
        Count(1, _run.Release);
    }

    private void Count(int frames, Action step)
    {
        step();
        Frames += frames;
    }

    private void Count(int frames, Action<int> step)
    {
        step(frames);
        Frames += frames;
    }
}

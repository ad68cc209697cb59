namespace PetalDoll.Engine;

/// <summary>
/// The frame as data: a reusable, growable array of commands. Building it allocates nothing in steady
/// state, and tests can read exactly what the window would draw.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public ref DrawCommand this[int index] => ref _items[index];
    public ReadOnlySpan<DrawCommand> Items => new(_items, 0, Count);

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    public void Add(in DrawCommand command) => Add() = command;
}

namespace PetalDoll.Engine;

/// <summary>
/// Implemented by components that react to trigger contacts of colliders on their object.
/// Each method has an empty default, so a component overrides only what it needs.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first frame in which <paramref name="other"/> overlaps a collider of this object.</summary>
    void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Every later frame of the same overlap.</summary>
    void OnTriggerStay2D(Collider2D other) { }
    /// <summary>The first frame in which the overlap is over, or one side was hidden, disabled or destroyed.</summary>
    void OnTriggerExit2D(Collider2D other) { }
}

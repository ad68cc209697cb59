using System.Collections;

namespace PetalDoll.Engine;

public abstract partial class Component
{
    internal List<SequenceHandle> _sequences;

    /// <summary>
    /// Starts a timed sequence owned by this component: its first step runs now, before this returns; later
    /// steps resume in the world's sequence phase (or at the end of the frame). It stops when the component
    /// is disabled, its object hidden or destroyed. An inactive component starts nothing (a log line says so).
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var world = GameObject?.World;
        var handle = new SequenceHandle(this, body);
        if (world == null || !IsActiveAndEnabled)
        {
            Debug.LogWarning($"sequence not started: {this} is not active");
            handle.Clear();
            return handle;
        }
        world.StartSequence(handle);
        return handle;
    }

    /// <summary>Stops one sequence; it does not resume again. A finished or null handle is ignored.</summary>
    public void StopSequence(SequenceHandle handle)
    {
        if (handle == null || !handle.IsRunning) return;
        handle.Owner.World?.StopSequence(handle);
    }

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => World?.StopSequencesOf(this);
}

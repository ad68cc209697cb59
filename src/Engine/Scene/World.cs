namespace PetalDoll.Engine;

/// <summary>
/// The running game: its scenes, its clock and the per-frame schedule of every component.
///
/// One frame (<see cref="Step"/>) runs these phases, in this order, and nothing else runs between them:
///  1. clock: advance real and scaled time;
///  2. scene loads: finish an asynchronous load requested earlier (its objects wake now);
///  3. start: Start() of every component enabled since the last frame, in enable order;
///  4. input: snapshot the pointer (pressed / held / released this frame);
///  5. ui events: button clicks, scroll drags and wheel from that snapshot;
///  6. update: Update() of every started, active and enabled component;
///  7. sequences: resume timed sequences whose wait is over (scaled, real, next frame, until);
///  8. tweens: advance scaled and real-time tweens, run completion callbacks;
///  9. animation: advance named animations and particle emitters;
/// 10. triggers: compute collider overlaps, deliver enter and leave to both sides;
/// 11. late update: LateUpdate() of every component that has one;
/// 12. destroy: objects and components destroyed with Destroy() go now (OnDisable, OnDestroy);
/// 13. audio: playing state follows clip length in real time.
/// The host then draws the frame from the scene's renderers (FrameRenderer.Build), and after that:
/// 14. end of frame (<see cref="EndFrame"/>): resume sequences waiting for the end of the frame (what they
///     destroy with Destroy() goes in the next frame's destroy phase, like any other), then write the
///     preferences if they changed, so a killed game loses at most the frame it was in.
/// End of frame comes after drawing so that "clear for two end-of-frames" means two drawn frames,
/// and a capture taken there sees what was just shown. It runs at the start of the next
/// <see cref="Step"/>, before the clock, unless the host has called <see cref="EndFrame"/> itself;
/// a frame that was never drawn still ends before the next one begins.
/// </summary>
public sealed partial class World
{
    /// <summary>The world the host is running. Single-instance lookups and new GameObject() use it.
    /// Kept per thread, so tests running side by side each see their own world.</summary>
    public static World Current { get => _current; private set => _current = value; }
    [ThreadStatic] private static World _current;

    public GameTime Time { get; } = new();

    private readonly List<Scene> _scenes = new();
    private Scene _activeScene;
    /// <summary>Holds objects marked to survive scene loads.</summary>
    private readonly Scene _persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true };

    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _late = new();
    private int _updateHoles, _lateHoles;
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();

    /// <summary>Bumped whenever the draw order of renderers may have changed (hierarchy, activity).</summary>
    public int DrawOrderVersion { get; private set; }

    public World(string firstSceneName = "Untitled", int firstSceneIndex = 0)
    {
        _activeScene = new Scene(firstSceneName, firstSceneIndex) { IsLoaded = true };
        _scenes.Add(_activeScene);
        Current = this;
    }

    /// <summary>Makes this world the one that lookups use (a test that runs several worlds switches between them).</summary>
    public void MakeCurrent() => Current = this;

    public Scene ActiveScene => _activeScene;
    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    /// <summary>Steps one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        Current = this;
        EndFrame();
        Time.Advance(unscaledDelta);
        RunSceneLoads();
        RunStarts();
        RunInput();
        RunUiEvents();
        RunUpdates();
        RunSequences();
        RunTweens();
        RunAnimation();
        RunTriggers();
        RunLateUpdates();
        FlushDestroys();
        RunAudio();
        _endOfFramePending = true;
    }

    private bool _endOfFramePending;

    /// <summary>Ends the frame stepped last: resumes the sequences waiting for the end of the frame.
    /// Once per frame; further calls before the next <see cref="Step"/> do nothing.</summary>
    public void EndFrame()
    {
        if (!_endOfFramePending) return;
        _endOfFramePending = false;
        Current = this;
        RunEndOfFrame();
        PreferencesStore.Current?.SaveIfDirty();
    }

    partial void RunSceneLoads();
    partial void RunInput();
    partial void RunUiEvents();
    partial void RunSequences();
    partial void RunTweens();
    partial void RunAnimation();
    partial void RunTriggers();
    partial void RunEndOfFrame();
    partial void RunAudio();

    /// <summary>Raised when a component stops listening (disabled, its object hidden, or destroyed).
    /// Systems that hold components (sequences, colliders, tweens) react here.</summary>
    internal event Action<Component> ComponentDisabled;
    /// <summary>Raised once per component as it is destroyed, after its OnDestroy.</summary>
    internal event Action<Component> ComponentDestroyed;

    private void RunStarts()
    {
        // Start may enable further components; those wait for the next frame's start phase.
        var count = _startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            if (c._started || c._destroyed || !c.IsActiveAndEnabled) continue;
            c._started = true;
            try { c.Start(); } catch (Exception e) { ReportHookError(c, "Start", e); }
        }
        _startQueue.RemoveRange(0, count);
    }

    private void RunUpdates() => RunScheduled(_update, ref _updateHoles, update: true);
    private void RunLateUpdates() => RunScheduled(_late, ref _lateHoles, update: false);

    /// <summary>Calls Update (or LateUpdate) of every started component in the list, in scheduling order.</summary>
    private void RunScheduled(List<Component> list, ref int holes, bool update)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c._started) continue;
            try { if (update) c.Update(); else c.LateUpdate(); }
            catch (Exception e) { ReportHookError(c, update ? "Update" : "LateUpdate", e); }
        }
        Compact(list, ref holes, update);
    }

    private static void Compact(List<Component> list, ref int holes, bool update)
    {
        if (holes == 0 || holes < list.Count / 4) return;
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            if (update) c._updateSlot = w; else c._lateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    /// <summary>A failing hook is logged and the frame goes on, as a player would expect of a game.</summary>
    private void ReportHookError(Component c, string hook, Exception e)
    {
        HookError?.Invoke(c, hook, e);
        if (HookError == null) Console.Error.WriteLine($"{hook} of {c} failed: {e}");
    }

    /// <summary>Where hook exceptions go; tests set it to fail loudly.</summary>
    public event Action<Component, string, Exception> HookError;

    // ---- membership -------------------------------------------------------------------------

    /// <summary>Places a detached object tree in <paramref name="scene"/> of this world and wakes it.</summary>
    internal void Adopt(GameObject root, Scene scene)
    {
        AttachTree(root, scene);
        if (root.Transform.Parent == null) scene._roots.Add(root);
        root.RefreshActiveInHierarchy();
        MarkDrawOrderDirty();
    }

    private void AttachTree(GameObject obj, Scene scene)
    {
        obj.World = this;
        obj.Scene = scene;
        foreach (var child in obj.Transform._children) AttachTree(child.GameObject, scene);
    }

    /// <summary>
    /// Keeps a scene's top-level list exact across a re-parent: an object that gets a parent leaves it
    /// (and follows its parent's scene), one that loses its parent goes back at the end. A stale entry
    /// would be walked twice by every lookup and keep a whole destroyed tree alive.
    /// </summary>
    internal void Reparented(GameObject obj, Transform oldParent)
    {
        var parent = obj.Transform.Parent;
        if (oldParent == null) obj.Scene?._roots.Remove(obj);
        if (parent == null)
        {
            if (obj.Scene != null && !obj.IsDestroyed && !obj.Scene._roots.Contains(obj)) obj.Scene._roots.Add(obj);
        }
        else if (parent.GameObject.Scene != obj.Scene) AttachTree(obj, parent.GameObject.Scene);
    }

    /// <summary>Keeps a root object (and its children) alive across single-mode scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.Scene?._roots.Remove(root);
        AttachTree(root, _persistent);
        _persistent._roots.Add(root);
        if (!_scenes.Contains(_persistent)) _scenes.Add(_persistent);
    }

    internal void SetActiveScene(Scene scene) => _activeScene = scene;
    internal void AddScene(Scene scene) { if (!_scenes.Contains(scene)) _scenes.Add(scene); }
    internal void RemoveScene(Scene scene) => _scenes.Remove(scene);
    internal Scene PersistentScene => _persistent;

    public void MarkDrawOrderDirty() => DrawOrderVersion++;

    /// <summary>Brings a component's scheduling in line with its object's activity and its own enabled flag.</summary>
    internal void RefreshComponentState(Component c)
    {
        var go = c.GameObject;
        if (go == null || c._destroyed) return;
        if (go.ActiveInHierarchy && !c._awoken)
        {
            c._awoken = true;
            try { c.Awake(); } catch (Exception e) { ReportHookError(c, "Awake", e); }
            if (c._destroyed || go.IsDestroyed) return;
        }
        var shouldListen = go.ActiveInHierarchy && c.Enabled && c._awoken && c is not Transform;
        if (shouldListen == c._listening) return;
        c._listening = shouldListen;
        if (shouldListen)
        {
            var hooks = HookTable.Of(c.GetType());
            if (hooks.HasUpdate) { c._updateSlot = _update.Count; _update.Add(c); }
            if (hooks.HasLateUpdate) { c._lateSlot = _late.Count; _late.Add(c); }
            if (!c._started) _startQueue.Add(c);
            try { c.OnEnable(); } catch (Exception e) { ReportHookError(c, "OnEnable", e); }
        }
        else
        {
            Unschedule(c);
            try { c.OnDisable(); } catch (Exception e) { ReportHookError(c, "OnDisable", e); }
            ComponentDisabled?.Invoke(c);
        }
    }

    private void Unschedule(Component c)
    {
        if (c._updateSlot >= 0 && c._updateSlot < _update.Count && _update[c._updateSlot] == c) { _update[c._updateSlot] = null; _updateHoles++; }
        if (c._lateSlot >= 0 && c._lateSlot < _late.Count && _late[c._lateSlot] == c) { _late[c._lateSlot] = null; _lateHoles++; }
        c._updateSlot = c._lateSlot = -1;
    }

    // ---- destruction ------------------------------------------------------------------------

    public void Destroy(GameObject obj)
    {
        if (obj == null || obj.IsDestroyed || obj._pendingDestroy) return;
        obj._pendingDestroy = true;
        _destroyObjects.Add(obj);
    }

    public void Destroy(Component c)
    {
        if (c == null || c._destroyed) return;
        if (c is Transform) { Destroy(c.GameObject); return; }
        _destroyComponents.Add(c);
    }

    private void FlushDestroys()
    {
        // Destroying may queue more (OnDestroy destroying a sibling); loop until quiet.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var cs = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in cs) DestroyComponentNow(c);
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objs) DestroyImmediate(o);
            }
        }
    }

    public void DestroyImmediate(GameObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var parent = obj.Transform.Parent;
        DestroyTree(obj);
        if (parent != null) parent._children.Remove(obj.Transform);
        else obj.Scene?._roots.Remove(obj);
        MarkDrawOrderDirty();
    }

    private void DestroyTree(GameObject obj)
    {
        // Children first leave the world, so a parent's OnDestroy sees them gone as the engine would report.
        var children = obj.Transform._children.ToArray();
        foreach (var child in children) DestroyTree(child.GameObject);
        var wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;
        foreach (var c in obj._components.ToArray()) KillComponent(c, wasActive);
        obj.RefreshActiveInHierarchy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed || c.GameObject == null) return;
        KillComponent(c, c.GameObject.ActiveInHierarchy);
        c.GameObject._components.Remove(c);
    }

    private void KillComponent(Component c, bool objectWasActive)
    {
        if (c._destroyed) return;
        if (c._listening)
        {
            c._listening = false;
            Unschedule(c);
            try { c.OnDisable(); } catch (Exception e) { ReportHookError(c, "OnDisable", e); }
            ComponentDisabled?.Invoke(c);
        }
        c._destroyed = true;
        if (c._awoken)
            try { c.OnDestroy(); } catch (Exception e) { ReportHookError(c, "OnDestroy", e); }
        ComponentDestroyed?.Invoke(c);
        _ = objectWasActive;
    }

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>First active and enabled component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public T FindActive<T>() where T : class
    {
        foreach (var scene in _scenes)
            foreach (var root in scene._roots)
            {
                var found = FindIn<T>(root);
                if (found != null) return found;
            }
        return null;
    }

    private static T FindIn<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return null;
        foreach (var c in obj._components)
            if (c is T t && c.Enabled && !c._destroyed) return t;
        foreach (var child in obj.Transform._children)
        {
            var found = FindIn<T>(child.GameObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All active and enabled components of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public void FindAllActive<T>(List<T> results) where T : class
    {
        foreach (var scene in _scenes)
            foreach (var root in scene._roots) CollectIn(root, results);
    }

    private static void CollectIn<T>(GameObject obj, List<T> results) where T : class
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj._components)
            if (c is T t && c.Enabled && !c._destroyed) results.Add(t);
        foreach (var child in obj.Transform._children) CollectIn(child.GameObject, results);
    }

    /// <summary>Sends the application's focus change to every active component.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        var all = new List<Component>();
        FindAllActive(all);
        foreach (var c in all)
            try { c.OnApplicationFocus(hasFocus); } catch (Exception e) { ReportHookError(c, "OnApplicationFocus", e); }
    }

    /// <summary>Quit handling (flushing stores) runs through each active component's OnApplicationQuit.</summary>
    public void NotifyQuit()
    {
        var all = new List<Component>();
        FindAllActive(all);
        foreach (var c in all)
            try { c.OnApplicationQuit(); } catch (Exception e) { ReportHookError(c, "OnApplicationQuit", e); }
    }
}

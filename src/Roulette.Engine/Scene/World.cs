using System.Numerics;
using System.Reflection;

namespace Roulette.Engine;

/// <summary>What a world is built with: the outside services the host supplies.</summary>
public sealed class WorldOptions
{
    public IChance? Chance { get; init; }

    public IPreferenceStore? Preferences { get; init; }

    public IDevice? Device { get; init; }

    public IAudioBackend? Audio { get; init; }

    public IGlyphMetrics? Glyphs { get; init; }

    public GameLog? Log { get; init; }

    public IUtcClock? UtcClock { get; init; }

    /// <summary>Tests want a component's failure to fail the test; the desktop logs it and plays on.</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>The layout pages are built in at first.</summary>
    public PageLayout Layout { get; init; }
}

/// <summary>
/// The scene and its loop. One <see cref="Tick"/> is: pending starts, input and pointer events,
/// as many fixed steps of 0.02 s as the frame's time holds (fixed updates, then trigger
/// reports), frame updates, tweens, and the destroys requested during the frame.
/// </summary>
public sealed class World
{
    public const float FixedStep = 0.02f;

    /// <summary>A stalled frame runs at most this many fixed steps, so a stall cannot spiral.</summary>
    public const int MaxFixedStepsPerTick = 8;

    /// <summary>
    /// The most game time one frame may add. A longer frame (a stall, a dragged window) is cut to
    /// this before it reaches the clock, so the frame clock and the fixed clock lose the same time
    /// and stay together: the game slows, it never drifts.
    /// </summary>
    public const float MaxFrameSeconds = MaxFixedStepsPerTick * FixedStep;

    private static readonly Dictionary<Type, Hooks> HookCache = [];

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startScratch = [];
    private readonly List<GameObject> _pendingDestroy = [];
    private readonly bool _rethrow;

    internal bool RethrowErrors => _rethrow;
    private long _nextOrder;
    private int _buildDepth;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new GameLog();
        Chance = options.Chance ?? new Xoshiro256Chance(1);
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Device = options.Device ?? new HeadlessDevice();
        Audio = new AudioSystem(options.Audio ?? new SilentAudioBackend());
        Glyphs = options.Glyphs ?? new FixedGlyphMetrics();
        UtcClock = options.UtcClock ?? new FixedUtcClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        _rethrow = options.RethrowComponentErrors;
        Layout = options.Layout;
        Time = new GameClock();
        Input = new PointerInput();
        Triggers = new TriggerSystem(this);
        Tweens = new TweenSystem(this);
        Graphics = new DrawList(this);
        Events = new EventSystem(this);
        Resources = new ResourceCatalog();
    }

    public GameClock Time { get; }

    /// <summary>The layout the pages on screen are built in, and the one a new page is built in.</summary>
    public PageLayout Layout { get; set; }

    /// <summary>The design canvas of the current layout.</summary>
    public Vector2 Canvas => Layout.Canvas();

    public IChance Chance { get; }

    public PointerInput Input { get; }

    public EventSystem Events { get; }

    public TriggerSystem Triggers { get; }

    public TweenSystem Tweens { get; }

    public AudioSystem Audio { get; }

    public IPreferenceStore Preferences { get; }

    public ResourceCatalog Resources { get; }

    public IDevice Device { get; }

    public GameLog Log { get; }

    public IGlyphMetrics Glyphs { get; }

    public IUtcClock UtcClock { get; }

    public DrawList Graphics { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public long FrameCount { get; private set; }

    /// <summary>Bumped on every change of structure or activation; caches compare against it.</summary>
    public int HierarchyVersion { get; private set; }

    internal bool IsBuilding => _buildDepth > 0;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            parent.ChildList.Add(go);
            go.Parent = parent;
        }

        OnHierarchyChanged();
        return go;
    }

    /// <summary>Builds a template under a parent; every component of the new tree wakes after the whole tree exists.</summary>
    public GameObject Instantiate(Prefab prefab, GameObject? parent = null)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = prefab.Build(this);
            root.Template = prefab;
            if (parent is not null)
            {
                root.SetParent(parent);
            }
        }
        finally
        {
            _buildDepth--;
        }

        if (!IsBuilding && root.ActiveInHierarchy)
        {
            AwakeTree(root);
        }

        return root;
    }

    /// <summary>
    /// Lays every page on screen out again for another layout, keeping each object and its
    /// state: each page's template is built once more for the new layout, asleep, its places
    /// are taken over, and it is thrown away unwoken. Call it between frames. False (nothing
    /// changes) when a page on screen has no form for every layout.
    /// </summary>
    public bool Relayout(PageLayout layout)
    {
        if (layout == Layout)
        {
            return true;
        }

        // Asked every frame while such a page is up, so this answer allocates nothing.
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed && root.Template is { FitsEveryLayout: false })
            {
                return false;
            }
        }

        var pages = new List<GameObject>();
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed && !_pendingDestroy.Contains(root) && root.Template is not null)
            {
                pages.Add(root);
            }
        }

        Layout = layout;
        foreach (var page in pages)
        {
            _buildDepth++;
            GameObject built;
            try
            {
                built = page.Template!.Build(this);
            }
            finally
            {
                _buildDepth--;
            }

            LayoutCopy.Take(built, page);
            Discard(built);
        }

        OnHierarchyChanged();
        return true;
    }

    /// <summary>Removes a tree that never woke, at once.</summary>
    private void Discard(GameObject built)
    {
        DestroyTree(built);
        built.DetachForDestroy();
        Compact();
    }

    /// <summary>Builds a registered template by path (see <see cref="ResourceCatalog"/>).</summary>
    public GameObject Instantiate(string templatePath, GameObject? parent = null) =>
        Instantiate(Resources.GetTemplate(templatePath), parent);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || _pendingDestroy.Contains(go))
        {
            return;
        }

        _pendingDestroy.Add(go);
    }

    public void Tick(float frameSeconds)
    {
        if (!(frameSeconds >= 0f))
        {
            frameSeconds = 0f;
        }

        frameSeconds = MathF.Min(frameSeconds, MaxFrameSeconds);
        Time.BeginFrame(frameSeconds);
        RunPendingStarts();
        Events.Process();

        // The clamp above keeps this within the cap; the cap only guards against rounding.
        for (int steps = 0; steps < MaxFixedStepsPerTick && Time.FixedStepDue; steps++)
        {
            Time.BeginFixedStep();
            RunPendingStarts();
            Step(_fixedUpdaters, fixedStep: true);
            Triggers.Step();
            Time.EndFixedStep();
        }

        RunPendingStarts();
        Step(_updaters, fixedStep: false);
        Tweens.Step(frameSeconds);
        FlushDestroys();
        FrameCount++;
    }

    private void Step(List<Component> list, bool fixedStep)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Destroyed || !c.Awoken || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (!c.Started)
            {
                StartComponent(c);
            }

            try
            {
                if (fixedStep)
                {
                    c.FixedUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e) when (!_rethrow)
            {
                ReportError(c, e);
            }
        }

        if (list.Count != count || _compactNeeded)
        {
            Compact();
        }
    }

    private bool _compactNeeded;

    private void Compact()
    {
        _compactNeeded = false;
        _updaters.RemoveAll(static c => c.Destroyed);
        _fixedUpdaters.RemoveAll(static c => c.Destroyed);
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startScratch)
        {
            if (c.Started || c.Destroyed)
            {
                continue;
            }

            if (!c.Awoken || !c.GameObject.ActiveInHierarchy)
            {
                _pendingStart.Add(c);
                continue;
            }

            StartComponent(c);
        }

        _startScratch.Clear();
    }

    private void StartComponent(Component c)
    {
        c.Started = true;
        Invoke(c, static x => x.Start());
    }

    internal void Invoke(Component c, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e) when (!_rethrow)
        {
            ReportError(c, e);
        }
    }

    internal void ReportError(Component c, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}");

    internal void Register(Component c)
    {
        c.Order = _nextOrder++;
        var hooks = HooksOf(c.GetType());
        if (hooks.Update)
        {
            _updaters.Add(c);
        }

        if (hooks.FixedUpdate)
        {
            _fixedUpdaters.Add(c);
        }

        if (c is TriggerArea area)
        {
            Triggers.Add(area);
        }

        if (c is Graphic)
        {
            OnHierarchyChanged();
        }
    }

    internal void AwakeTree(GameObject root)
    {
        if (IsBuilding || !root.ActiveInHierarchy)
        {
            return;
        }

        // The list may grow while components wake (they add components of their own).
        var list = root.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            AwakeComponent(list[i]);
        }

        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                AwakeTree(children[i]);
            }
        }
    }

    internal void AwakeComponent(Component c)
    {
        if (c.Awoken || c.Destroyed)
        {
            return;
        }

        c.Awoken = true;
        _pendingStart.Add(c);
        Invoke(c, static x => x.Awake());
    }

    private void FlushDestroys()
    {
        if (_pendingDestroy.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            var go = _pendingDestroy[i];
            if (go.IsDestroyed)
            {
                continue;
            }

            DestroyTree(go);
            go.DetachForDestroy();
        }

        _pendingDestroy.Clear();
        Compact();
        OnHierarchyChanged();
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.ChildList)
        {
            DestroyTree(child);
        }

        foreach (var c in go.ComponentList)
        {
            if (c.Destroyed)
            {
                continue;
            }

            if (c.Awoken)
            {
                Invoke(c, static x => x.OnDestroy());
            }

            c.Destroyed = true;
            if (c is TriggerArea area)
            {
                Triggers.Remove(area);
            }
        }

        go.IsDestroyed = true;
        _compactNeeded = true;
        DrawnVersion++;
    }

    internal void OnHierarchyChanged()
    {
        HierarchyVersion++;
        DrawnVersion++;
    }

    /// <summary>
    /// Goes up whenever anything a frame draws may have changed (a place, a colour, a picture, a
    /// text, the tree): a host may show the frame it drew last for as long as it stands.
    /// </summary>
    public int DrawnVersion { get; private set; }

    internal void OnDrawnChanged() => DrawnVersion++;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    private static Hooks HooksOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.HookMembers)] Type type)
    {
        lock (HookCache)
        {
            if (!HookCache.TryGetValue(type, out var hooks))
            {
                hooks = new Hooks(Overrides(type, "Update"), Overrides(type, "FixedUpdate"));
                HookCache[type] = hooks;
            }

            return hooks;
        }
    }

    private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.HookMembers)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    private readonly record struct Hooks(bool Update, bool FixedUpdate);
}

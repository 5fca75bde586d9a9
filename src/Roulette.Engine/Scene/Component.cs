namespace Roulette.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>.
/// Lifecycle, as the game relies on it:
/// <list type="bullet">
/// <item><see cref="Awake"/> runs when the object is created active, or when it first becomes active.
/// An object made from a template is built completely (fields set) before any Awake runs.</item>
/// <item><see cref="Start"/> runs once, at the next step boundary, before the component's first step.</item>
/// <item><see cref="Update"/> runs each frame and <see cref="FixedUpdate"/> each fixed step of 0.02 s,
/// for components of active objects, in creation order.</item>
/// <item><see cref="OnDestroy"/> runs at the end of the frame in which the object was destroyed.</item>
/// </list>
/// Trigger reports arrive through <see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/> and
/// <see cref="OnTriggerExit"/> after the fixed updates of a step.
/// </summary>
// The world finds which components step by looking for their Update and FixedUpdate: this keeps
// those methods of every component through trimming, or a native build would step none of them.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(HookMembers)]
public abstract class Component
{
    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes HookMembers =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;
    internal long Order;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>The clock in seconds: a fixed step's own time inside a fixed step, the frame's otherwise.</summary>
    protected float Now => World.Time.Now;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(TriggerArea other)
    {
    }

    protected internal virtual void OnTriggerStay(TriggerArea other)
    {
    }

    protected internal virtual void OnTriggerExit(TriggerArea other)
    {
    }
}

using System.Collections;

namespace Jobsite.Engine;

/// <summary>
/// Base of behaviour written for the engine: lifecycle, per-frame and physics callbacks, routines.
/// Override only what you need; the runtime calls per-frame methods only on types that override them.
/// </summary>
public abstract class Script : Behaviour
{
    internal bool Started { get; set; }

    internal ScriptCallbacks Callbacks { get; }

    protected Script()
    {
        Callbacks = ScriptCallbacks.For(GetType());
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    protected virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    protected virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>A particle of a system hit a collider; both sides hear of it, each given the other object.</summary>
    protected virtual void OnParticleCollision(GameObject other)
    {
    }

    internal override void InvokeAwake() => Awake();

    internal override void InvokeOnEnable() => OnEnable();

    internal override void InvokeOnDisable() => OnDisable();

    internal override void InvokeOnDestroy() => OnDestroy();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeCollisionEnter2D(Collision2D c) => OnCollisionEnter2D(c);

    internal void InvokeCollisionStay2D(Collision2D c) => OnCollisionStay2D(c);

    internal void InvokeCollisionExit2D(Collision2D c) => OnCollisionExit2D(c);

    internal void InvokeTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);

    internal void InvokeTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);

    internal void InvokeTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);

    internal void InvokeParticleCollision(GameObject other) => OnParticleCollision(other);

    /// <summary>Starts a routine; its first step runs now, up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Runtime.Current.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls a method by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Current.Routines.Start(this, InvokeLater(methodName, delaySeconds));

    /// <summary>Calls a parameterless method by name on every script of this object.</summary>
    public void SendMessage(string methodName) => MessageDispatch.Send(GameObject, methodName, null, requireReceiver: false);

    private IEnumerator InvokeLater(string methodName, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        MessageDispatch.Send(GameObject, methodName, null, requireReceiver: false, onlyOn: this);
    }
}

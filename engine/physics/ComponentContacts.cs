namespace Formshift.Engine;

public abstract partial class Component
{
    // ---- Contact callbacks, sent by the physics world after each fixed step ----
    // Only classes that override one of these receive it; the table is built once per class.

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
}

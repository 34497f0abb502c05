namespace Vexlar.Engine;

// Contact notifications reach every enabled component on the collider's object and on the
// object of its rigidbody, after the physics step that saw the change. Stay comes once per
// fixed step while the overlap or touch lasts; exit also comes when the other collider is
// disabled, destroyed or its object deactivated.

public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>Touches between two solid colliders. The <see cref="Collision"/> is reused: read it during the call.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}

public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

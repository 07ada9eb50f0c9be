namespace Keldwyn.Engine;

// Components on a collider's object, and on the object of the body it belongs to, receive its contacts
// after each physics step by implementing these. Only live (enabled, active) components receive.

/// <summary>A trigger contact began this step; <paramref name="other"/> is the other collider.</summary>
public interface ITriggerEnterReceiver
{
    void OnTriggerEnter(Collider2D other);
}

/// <summary>A trigger contact lasted through this step.</summary>
public interface ITriggerStayReceiver
{
    void OnTriggerStay(Collider2D other);
}

/// <summary>A trigger contact ended this step because the colliders moved apart.</summary>
public interface ITriggerExitReceiver
{
    void OnTriggerExit(Collider2D other);
}

/// <summary>A solid contact began this step. <paramref name="collision"/> is valid during the call only.</summary>
public interface ICollisionEnterReceiver
{
    void OnCollisionEnter(Collision2D collision);
}

/// <summary>A solid contact lasted through this step. <paramref name="collision"/> is valid during the call only.</summary>
public interface ICollisionStayReceiver
{
    void OnCollisionStay(Collision2D collision);
}

/// <summary>A solid contact ended this step because the colliders moved apart. <paramref name="collision"/>
/// is valid during the call only and carries no contact points.</summary>
public interface ICollisionExitReceiver
{
    void OnCollisionExit(Collision2D collision);
}

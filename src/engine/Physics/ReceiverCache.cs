namespace Keldwyn.Engine;

[Flags]
internal enum ContactKinds
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}

/// <summary>
/// Which receiver interfaces a collider's object and its body's object carry, so the world builds only the
/// events someone listens to. It is recomputed when either object's component list changes: an add shows as a
/// new last component, a removal as a new count. Within one contact pass (one <c>pass</c> number) the answer is
/// taken as it stands: no component comes or goes while the contacts are collected.
/// </summary>
internal struct ReceiverCache
{
    private int _ownCount;
    private Component? _ownLast;
    private int _bodyCount;
    private Component? _bodyLast;
    private List<Component>? _bodyList;
    private bool _valid;
    private int _pass;
    private ContactKinds _kinds;

    public ContactKinds Get(Collider2D c, int pass)
    {
        if (_valid && _pass == pass)
        {
            return _kinds;
        }
        _pass = pass;
        List<Component> own = c.SceneObject.ComponentList;
        List<Component>? body = c.Owner is { } rb && !ReferenceEquals(rb.SceneObject, c.SceneObject) ? rb.SceneObject.ComponentList : null;
        Component? ownLast = own.Count > 0 ? own[^1] : null;
        Component? bodyLast = body is { Count: > 0 } ? body[^1] : null;
        int bodyCount = body?.Count ?? -1;
        if (_valid && _ownCount == own.Count && ReferenceEquals(_ownLast, ownLast) && _bodyCount == bodyCount && ReferenceEquals(_bodyLast, bodyLast)
            && ReferenceEquals(_bodyList, body))
        {
            return _kinds;
        }
        _kinds = Scan(own) | (body is null ? ContactKinds.None : Scan(body));
        _ownCount = own.Count;
        _ownLast = ownLast;
        _bodyCount = bodyCount;
        _bodyLast = bodyLast;
        _bodyList = body;
        _valid = true;
        return _kinds;
    }

    private static ContactKinds Scan(List<Component> components)
    {
        ContactKinds kinds = ContactKinds.None;
        foreach (Component c in components)
        {
            if (c is ITriggerEnterReceiver)
            {
                kinds |= ContactKinds.TriggerEnter;
            }
            if (c is ITriggerStayReceiver)
            {
                kinds |= ContactKinds.TriggerStay;
            }
            if (c is ITriggerExitReceiver)
            {
                kinds |= ContactKinds.TriggerExit;
            }
            if (c is ICollisionEnterReceiver)
            {
                kinds |= ContactKinds.CollisionEnter;
            }
            if (c is ICollisionStayReceiver)
            {
                kinds |= ContactKinds.CollisionStay;
            }
            if (c is ICollisionExitReceiver)
            {
                kinds |= ContactKinds.CollisionExit;
            }
        }
        return kinds;
    }
}

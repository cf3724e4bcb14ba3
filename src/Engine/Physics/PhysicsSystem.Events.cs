/*
 * Turns the state after a physics step into enter and exit calls. RecordTouches folds the solver's
 * contacts into one record per collider pair in _touchNow, and must run before UpdateTriggers
 * while _contacts still holds that step. UpdateTriggers finds the trigger overlaps itself,
 * compares both kinds of pair with the sets kept from the step before, and queues the differences
 * in _events. DispatchEvents then empties that queue into the handlers, each side of a pair
 * hearing about the other.
 */
using System.Numerics;

namespace Engine;

/*
 * Trigger and collision reports. After each physics step the system works out which pairs overlap (a trigger with
 * a body's collider or a character controller) and which pairs touch (a body's contacts), compares them with the
 * step before, and sends enter and exit calls to the enabled behaviours on both colliders' objects and on their
 * bodies' objects. Calls happen after the step, so handlers may move, create or destroy anything. Only physics
 * steps produce reports, so nothing is reported while time stands still.
 */
public sealed partial class PhysicsSystem
{
    private struct Pair
    {
        public Collider A, B;
    }

    /// <summary>
    /// A collider pair's contacts merged into one record. A belongs to Body, the body whose pass in
    /// FindContacts made the contacts; B may be immovable.
    /// </summary>
    private struct Touch
    {
        public Collider A, B;
        public Rigidbody? Body;
        /// <summary>
        /// A run of slots in _contacts, so it means something only until FindContacts refills that
        /// array.
        /// </summary>
        public int First, Count;
        public bool Touching;
        public Vector3 Impulse, RelVel;
    }

    private enum EventKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider A, B;
        /// <summary>
        /// Null when that side had no enabled handler as the event was queued; DispatchEvents then
        /// skips the side.
        /// </summary>
        public Collision? ForA, ForB;
    }

    // Sized with the scene, as the contact buffer is, so that a pile of falling bodies mid-fight grows nothing.
    private Dictionary<long, Pair> _triggerPairs = new(64), _triggerNow = new(64);
    /// <summary>
    /// Unlike the trigger sets these two are not swapped: _touchNow also holds pairs that are near
    /// but apart, and only the touching ones are copied across.
    /// </summary>
    private readonly Dictionary<long, Touch> _touchPairs = new(256), _touchNow = new(256);
    private readonly List<PendingEvent> _events = new(64);

    /// <summary>
    /// The smaller id fills the high half, so both orders give one key: ids 3 and 7, or 7 and 3,
    /// give 3 * 2^32 + 7. The uint cast keeps the low half from sign-extending over the high one.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void RecordTouches()
    {
        _touchNow.Clear();
        var bodies = _bodies;
        for (int i = 0; i < _contactCount; i++)
        {
            ref var c = ref _contacts[i];
            long key = PairKey(c.CA.Id, c.CB.Id);
            // Contacts are made ahead of time for shapes that are still apart, so a contact alone
            // proves nothing. It counts once it has pushed, or when the gap is at most 0.01.
            bool touching = c.Jn > 0f || c.Sep <= 0.01f;
            Vector3 impulse = c.Normal * c.Jn + c.T1 * c.Jt1 + c.T2 * c.Jt2;
            if (_touchNow.TryGetValue(key, out var t))
            {
                // AddContact writes a pair's contacts back to back, so the run reaches from First
                // to i: First 10 and i 12 give 3. RelVel stays that of the first contact.
                t.Count = i - t.First + 1;
                t.Touching |= touching;
                t.Impulse += impulse;
                // TryGetValue handed out a copy of the struct, so the sums are lost unless it is
                // stored again.
                _touchNow[key] = t;
            }
            else
            {
                _touchNow[key] = new Touch
                {
                    A = c.CA, B = c.CB, Body = bodies[c.A], First = i, Count = 1, Touching = touching,
                    Impulse = impulse, RelVel = c.RelVel,
                };
            }
        }
    }

    /// <summary>
    /// Queues trigger changes first, then collision enters, then collision exits, which is also the
    /// order handlers see them in.
    /// </summary>
    private void UpdateTriggers()
    {
        _triggerNow.Clear();
        foreach (var b in _bodies)
            foreach (var c in b.BodyColliders) FindTriggerPairs(c);
        // Searches start only from bodies' colliders and controllers, so two colliders that both
        // lack a body are not paired. A pair found from both ends lands on the same key and is
        // reported once.
        foreach (var cc in _controllers) FindTriggerPairs(cc);

        foreach (var kv in _triggerNow)
            if (!_triggerPairs.ContainsKey(kv.Key))
                _events.Add(new PendingEvent { Kind = EventKind.TriggerEnter, A = kv.Value.A, B = kv.Value.B });
        // A collider that was removed is no longer found, so its old pairs end here as exits.
        foreach (var kv in _triggerPairs)
            if (!_triggerNow.ContainsKey(kv.Key))
                _events.Add(new PendingEvent { Kind = EventKind.TriggerExit, A = kv.Value.A, B = kv.Value.B });
        (_triggerPairs, _triggerNow) = (_triggerNow, _triggerPairs);

        foreach (var kv in _touchNow)
        {
            if (!kv.Value.Touching || _touchPairs.ContainsKey(kv.Key)) continue;
            var t = kv.Value;
            var e = new PendingEvent { Kind = EventKind.CollisionEnter, A = t.A, B = t.B };
            // The Collision and its array are allocated only for a side that has a listener.
            if (HasAny<ICollisionHandler>(t.A)) e.ForA = MakeCollision(t, forA: true);
            if (HasAny<ICollisionHandler>(t.B)) e.ForB = MakeCollision(t, forA: false);
            _events.Add(e);
        }
        foreach (var kv in _touchPairs)
        {
            // A pair that still has contacts but has drifted apart counts as ended too.
            if (_touchNow.TryGetValue(kv.Key, out var now) && now.Touching) continue;
            var t = kv.Value;
            // A body that fell asleep on something still rests on it.
            if (t.Body != null && t.Body.Asleep && t.Body.Registered && t.A.Proxy >= 0 && t.B.Proxy >= 0)
            {
                // FindContacts skips sleeping bodies, so the old record is carried over by hand;
                // otherwise sleep would send an exit and waking a second enter. Its First and
                // Count are stale, but the enter loop, which reads them, has already run.
                _touchNow[kv.Key] = t;
                continue;
            }
            var e = new PendingEvent { Kind = EventKind.CollisionExit, A = t.A, B = t.B };
            if (HasAny<ICollisionHandler>(t.A)) e.ForA = new Collision(t.B, Vector3.Zero, Vector3.Zero, Array.Empty<ContactPoint>());
            if (HasAny<ICollisionHandler>(t.B)) e.ForB = new Collision(t.A, Vector3.Zero, Vector3.Zero, Array.Empty<ContactPoint>());
            _events.Add(e);
        }
        // Keep only the touching pairs for the next comparison.
        _touchPairs.Clear();
        foreach (var kv in _touchNow)
            if (kv.Value.Touching) _touchPairs[kv.Key] = kv.Value;
    }

    /// <summary>
    /// Builds one side's view. The solver's normal, impulse and relative velocity are those of A,
    /// so B's view has them negated.
    /// </summary>
    private Collision MakeCollision(in Touch t, bool forA)
    {
        // At most four points are copied, while the impulse still sums the whole run: 6 contacts
        // give 4 points and the impulse of all 6.
        int n = Math.Min(t.Count, 4);
        var points = new ContactPoint[n];
        for (int i = 0; i < n; i++)
        {
            ref var c = ref _contacts[t.First + i];
            points[i] = forA
                ? new ContactPoint(c.Point, c.Normal, c.Sep, t.A, t.B)
                : new ContactPoint(c.Point, -c.Normal, c.Sep, t.B, t.A);
        }
        return forA
            ? new Collision(t.B, t.RelVel, t.Impulse, points)
            : new Collision(t.A, -t.RelVel, -t.Impulse, points);
    }

    /// <summary>
    /// Adds the overlaps of one collider to _triggerNow, running the cheap filters before the exact
    /// shape test. It overwrites _candidates, which FindContacts uses as well.
    /// </summary>
    private void FindTriggerPairs(Collider a)
    {
        if (a.Proxy < 0) return;
        a.Refresh();
        CollectCandidates(a.ShapeBounds, _candidates);
        var body = a.AttachedRigidbody;
        foreach (var b in _candidates)
        {
            if (b == a || !(a.IsTrigger || b.IsTrigger)) continue;
            // Parts of one body do not trigger each other, nor does a controller trigger with
            // colliders beneath it in the hierarchy.
            if (body != null && b.AttachedRigidbody == body) continue;
            if (a is CharacterController && b.Transform.IsChildOf(a.Transform)) continue;
            if (!CanCollide(a, b)) continue;
            b.Refresh();
            if (!a.ShapeBounds.Intersects(b.ShapeBounds) || !Geometry.Overlaps(a.Shape, b.Shape)) continue;
            _triggerNow[PairKey(a.Id, b.Id)] = new Pair { A = a, B = b };
        }
    }

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        var rt = Runtime.Current;
        // Handlers may cause more physics work, never more events from this step: walk a fixed count.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(rt, e.A, e.B, enter: true);
                    SendTrigger(rt, e.B, e.A, enter: true);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(rt, e.A, e.B, enter: false);
                    SendTrigger(rt, e.B, e.A, enter: false);
                    break;
                case EventKind.CollisionEnter:
                case EventKind.CollisionExit:
                    bool enter = e.Kind == EventKind.CollisionEnter;
                    if (e.ForA != null) SendCollision(rt, e.A, e.ForA, enter);
                    if (e.ForB != null) SendCollision(rt, e.B, e.ForB, enter);
                    break;
            }
        }
        _events.RemoveRange(0, count);
    }

    /// <summary>
    /// Looks at the same two objects SendCollision will call, the collider's own and its body's, so
    /// that no listener is missed when payloads are built.
    /// </summary>
    private static bool HasAny<T>(Collider c) where T : class
    {
        if (!c.IsAlive()) return false;
        if (HasHandler<T>(c.GameObject)) return true;
        var body = c.AttachedRigidbody;
        return body != null && body.GameObject != c.GameObject && HasHandler<T>(body.GameObject);
    }

    internal static bool HasHandler<T>(GameObject go) where T : class
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i] is Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private static void SendTrigger(Runtime rt, Collider self, Collider other, bool enter)
    {
        // Checked at each send, because a handler called earlier in this walk may have destroyed
        // the collider.
        if (!self.IsAlive()) return;
        var go = self.GameObject;
        SendTriggerTo(rt, go, other, enter);
        var body = self.AttachedRigidbody;
        // When collider and body share an object it has been called already, and a second call
        // would report the event twice.
        if (body != null && body.GameObject != go) SendTriggerTo(rt, body.GameObject, other, enter);
    }

    private static void SendTriggerTo(Runtime rt, GameObject go, Collider other, bool enter)
    {
        var list = go.Components;
        int count = list.Count;
        // Handlers may change this list. Components added during the walk lie past count and are
        // not called; the second test keeps the index valid if the list shrinks.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not ITriggerHandler h || list[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                if (enter) h.OnTriggerEnter(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception ex) when (!rt.RethrowExceptions)
            {
                // One failing handler is logged and the rest still run; with RethrowExceptions
                // set, the filter lets the exception through instead.
                rt.Logger.Write(LogLevel.Error, $"{b}: {ex}");
            }
        }
    }

    /// <summary>
    /// The handlers on the collider's object and on its body's object receive the same Collision
    /// instance.
    /// </summary>
    private static void SendCollision(Runtime rt, Collider self, Collision collision, bool enter)
    {
        if (!self.IsAlive()) return;
        var go = self.GameObject;
        SendCollisionTo(rt, go, collision, enter);
        var body = self.AttachedRigidbody;
        if (body != null && body.GameObject != go) SendCollisionTo(rt, body.GameObject, collision, enter);
    }

    private static void SendCollisionTo(Runtime rt, GameObject go, Collision collision, bool enter)
    {
        var list = go.Components;
        int count = list.Count;
        // Bounded twice for the same reason as in SendTriggerTo.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not ICollisionHandler h || list[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                if (enter) h.OnCollisionEnter(collision);
                else h.OnCollisionExit(collision);
            }
            catch (Exception ex) when (!rt.RethrowExceptions)
            {
                rt.Logger.Write(LogLevel.Error, $"{b}: {ex}");
            }
        }
    }
}

/*
 * Runs one frame of an agent's movement in four calls, whose order matters because each reads
 * fields the earlier ones set. BeginStep takes the position from the transform and refreshes the
 * path; Steer turns the next corner and nearby agents into a desired velocity. Move accelerates
 * towards that velocity and slides over the grid, then EndStep measures the real motion and writes
 * the transform. Path progress is computed at both ends of the step, since Pos changes in between.
 */
using System.Numerics;

namespace Engine.Navigation;

// The frame step, driven by NavigationSystem: BeginStep, Steer, Move, then (after overlaps are pushed apart) EndStep.
public sealed partial class NavAgent
{
    private const float CornerReach = 0.15f;

    internal void BeginStep(NavGrid? grid, float now)
    {
        AdoptGrid(grid);
        _desired = Vector3.Zero;
        if (grid == null)
        {
            _onGrid = false;
            return;
        }
        Pos = Feet(Transform.Position);
        Place(grid);
        // Taken after Place, so being snapped onto the grid does not show up as motion in _actual.
        _stepStart = Pos;
        if (!_onGrid) return;
        // Serves a throttled SetDestination or a blocked Move; if planning fails, the old path
        // stays and is followed below.
        if (_pending && now - _lastRepath >= RepathInterval) Repath(grid, now);
        if (!_hasPath) return;
        AdvanceCorners(grid);
        _remaining = Remaining();
    }

    internal void Steer(List<NavAgent> agents, AgentHash hash, float range)
    {
        if (!_onGrid || !_hasPath) return;
        // Arriving takes 1 mm, but leaving that state takes a whole radius, so a small nudge does
        // not set the agent walking again.
        float slack = _arrived ? MathF.Max(Radius, 0.1f) : 1e-3f;
        _arrived = _remaining <= StoppingDistance + slack || Settled(agents, hash, range);
        if (_arrived || IsStopped) return;
        Vector3 target = _corners[_cornerIndex];
        Vector2 to = new(target.X - Pos.X, target.Z - Pos.Z);
        float len = to.Length();
        Vector2 dir = len > 1e-5f ? to / len : Vector2.Zero;
        float speed = Speed;
        // From v² = 2ad, the fastest speed that can still brake in the distance left: at
        // acceleration 8, 0.25 m allows 2 m/s.
        if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, _remaining - StoppingDistance)));
        Vector2 desired = dir * speed;
        if (SeparationWeight > 0f) desired += Separation(agents, hash, range) * (Speed * SeparationWeight);
        // Separation may turn the agent but not outrun the braking limit; the 0.05 floor leaves it
        // some push when that limit nears zero.
        float max = MathF.Max(speed, 0.05f);
        if (desired.LengthSquared() > max * max) desired = Vector2.Normalize(desired) * max;
        _desired = new Vector3(desired.X, 0f, desired.Y);
    }

    internal void Move(float dt)
    {
        if (!_onGrid) return;
        // Arrival stops dead, while IsStopped or a missing path leaves _desired at zero and brakes
        // at Acceleration.
        _velocity = _arrived && _hasPath ? Vector3.Zero : Vec.MoveTowards(_velocity, _desired, Acceleration * dt);
        if (!UpdatePosition || _velocity.LengthSquared() < 1e-10f) return;
        Vector3 next = Pos + _velocity * dt;
        if (_hasPath && _cornerIndex == _corners.Count - 1)
        {
            // Never step past the end of the path.
            Vector3 end = _corners[^1];
            float left = Flat(end - Pos).Length();
            if (_velocity.Length() * dt >= left) next = new Vector3(end.X, Pos.Y, end.Z);
        }
        Vector3 moved = _grid!.Slide(Pos, next);
        if (moved == Pos)
        {
            _blocked += dt;
            // After more than 0.3 s without progress a replan is requested, which the next
            // BeginStep runs once RepathInterval allows.
            if (_blocked > 0.3f && _hasPath) _pending = true;
        }
        else _blocked = 0f;
        // Keeps only the motion the grid allowed, so speed into a wall does not build up.
        _velocity = new Vector3(moved.X - Pos.X, 0f, moved.Z - Pos.Z) / dt;
        Pos = moved;
    }

    internal void EndStep(float dt)
    {
        if (!_onGrid)
        {
            _actual = Vector3.Zero;
            return;
        }
        _actual = UpdatePosition ? new Vector3(Pos.X - _stepStart.X, 0f, Pos.Z - _stepStart.Z) / dt : _velocity;
        if (_hasPath)
        {
            AdvanceCorners(_grid!);
            _remaining = Remaining();
        }
        Pos.Y = _grid!.HeightAt(Pos);
        if (UpdatePosition)
        {
            Vector3 p = Pos + new Vector3(0f, BaseOffset, 0f);
            if (p != Transform.Position) Transform.Position = p;
        }
        if (!UpdateRotation) return;
        Vector3 v = UpdatePosition ? _velocity : _desired;
        // Below 0.1 m/s the direction is mostly noise, so the heading is kept.
        if (v.X * v.X + v.Z * v.Z < 0.01f) return;
        Vector3 f = Transform.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        float want = MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;
        float next = Mathf.MoveTowardsAngle(yaw, want, AngularSpeed * dt);
        // A tilted forward also triggers the write, which sets pitch and roll back to zero.
        if (MathF.Abs(Mathf.DeltaAngle(yaw, next)) > 1e-4f || MathF.Abs(f.Y) > 1e-4f) Transform.Rotation = Quat.Euler(0f, next, 0f);
    }

    // Skips corners the agent has reached, or has been pushed past while the next one is in sight.
    private void AdvanceCorners(NavGrid grid)
    {
        int last = _corners.Count - 1;
        while (_cornerIndex < last)
        {
            Vector3 c = _corners[_cornerIndex];
            float dx = c.X - Pos.X, dz = c.Z - Pos.Z;
            if (dx * dx + dz * dz <= CornerReach * CornerReach)
            {
                _cornerIndex++;
                continue;
            }
            // Index 0 is where the path was planned from, and Repath starts at 1, so a previous
            // corner exists.
            Vector3 prev = _corners[_cornerIndex - 1];
            // Positive once the agent is beyond the line through the corner at right angles to the
            // leg leading to it.
            bool past = (Pos.X - c.X) * (c.X - prev.X) + (Pos.Z - c.Z) * (c.Z - prev.Z) > 0f;
            if (past && grid.LineClear(Pos, _corners[_cornerIndex + 1]))
            {
                _cornerIndex++;
                continue;
            }
            break;
        }
    }

    private float Remaining()
    {
        int last = _corners.Count - 1;
        // Repath starts at index 1 even for a single-corner path, hence the clamp.
        int i = Math.Min(_cornerIndex, last);
        float sum = Vector3.Distance(Pos, _corners[i]);
        for (; i < last; i++) sum += Vector3.Distance(_corners[i], _corners[i + 1]);
        return sum;
    }

    private Vector2 Separation(List<NavAgent> agents, AgentHash hash, float range)
    {
        Vector2 push = Vector2.Zero;
        foreach (int j in hash.Near(Pos, Radius + range))
        {
            var b = agents[j];
            if (b == this || !b._onGrid) continue;
            float reach = Radius + b.Radius + NavigationSystem.SeparationMargin;
            Vector2 d = new(Pos.X - b.Pos.X, Pos.Z - b.Pos.Z);
            float dist = d.Length();
            if (dist >= reach) continue;
            Vector2 n = dist > 1e-5f ? d / dist : NavigationSystem.Spread(SystemIndex, j);
            // Fades linearly from 1 at the same spot to 0 at reach; half of reach gives 0.5.
            push += n * (1f - dist / reach);
        }
        return push;
    }

    // A crowd sent to one point settles. An agent stops against another bound for the same point when it is about as
    // close as the two of them allow and the other stands in its way (or it can make no headway), or when the other
    // has settled and is no farther from the point.
    private bool Settled(List<NavAgent> agents, AgentHash hash, float range)
    {
        Vector2 toGoal = Flat(_destination - Pos);
        float mine = toGoal.Length();
        // Under a quarter of Speed (0.25² = 0.0625), judged by the last measured motion.
        bool stalled = _actual.LengthSquared() < 0.0625f * Speed * Speed;
        foreach (int j in hash.Near(Pos, Radius + range))
        {
            var b = agents[j];
            if (b == this || !b._hasPath || !b._onGrid) continue;
            float touch = Radius + b.Radius;
            Vector2 toOther = Flat(b.Pos - Pos);
            float apart = toOther.Length();
            if (apart > touch + 0.05f) continue;
            if (Flat(b._destination - _destination).Length() > touch) continue;
            // Lets arrival spread outwards through a crowd, from settled agents to those touching
            // them.
            if (b._arrived && Flat(_destination - b.Pos).Length() <= mine + 0.1f) return true;
            // A cosine above 0.7 puts the other within about 45 degrees of the way to the goal.
            bool inTheWay = Vector2.Dot(toOther, toGoal) > 0.7f * apart * mine;
            if (_remaining <= StoppingDistance + touch && (inTheWay || stalled)) return true;
        }
        return false;
    }
}

/*
 * Tests NavAgent on baked levels, from asking for a path to standing still at its end. Host bakes
 * a NavLevel into the NavigationSystem, Spawn places an agent, and SetDestination answers at once
 * whether a path exists; stepping the host then moves the agent. The bake has to come before the
 * first SetDestination, since paths are found on that grid. Most tests take a position, run on for
 * a while and compare, so that drift shows as well as a wrong goal.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    private static NavAgent Spawn(Vector3 at, float stopping = 0f, float speed = 3.5f)
    {
        var agent = GameObject.Create("Agent", at).AddComponent<NavAgent>();
        agent.StoppingDistance = stopping;
        agent.Speed = speed;
        return agent;
    }

    private static HeadlessHost Host(NavLevel level)
    {
        var host = new HeadlessHost();
        host.Runtime.GetSystem<NavigationSystem>().Bake(level.Settings, level.World);
        return host;
    }

    /// <summary>
    /// Leaves out the height, so only the distance along the ground counts.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData("Open", 0f, 3.5f)]
    [InlineData("Open", 1.5f, 3.5f)]
    [InlineData("WallWithGap", 0f, 5f)]
    [InlineData("WallWithGap", 2f, 2f)]
    public void Agents_walk_round_obstacles_stop_at_the_destination_and_stay_still(string levelName, float stopping, float speed)
    {
        var level = levelName == "Open" ? NavLevel.Open() : NavLevel.WallWithGap();
        using var host = Host(level);
        var agent = Spawn(new Vector3(0f, 0f, -5f), stopping, speed);
        var goal = new Vector3(0f, 0f, 5f);

        Assert.True(agent.SetDestination(goal));
        Assert.False(agent.PathPending);
        // The condition is evaluated as the host runs, so it also checks the way there: one
        // position inside an obstacle fails the test even if the agent arrives later.
        Assert.True(host.RunUntil(() =>
        {
            Assert.False(level.InsideObstacle(agent.Transform.Position, 0.1f), $"agent walked into a wall at {agent.Transform.Position}");
            return agent.HasArrived;
        }, 40f));

        Vector3 stopped = agent.Transform.Position;
        // With a stopping distance of 1.5 the agent must end 1.2 to 1.55 from the goal; with 0,
        // the lower bound is clamped to 0 and the range is 0 to 0.05.
        Assert.InRange(FlatDistance(stopped, goal), MathF.Max(0f, stopping - 0.3f), stopping + 0.05f);
        host.Seconds(2f);
        // Two more seconds must not move it, so arriving also means coming to rest.
        Assert.True(Vector3.Distance(stopped, agent.Transform.Position) < 1e-4f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.RemainingDistance, 0f, stopping + 0.05f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void Agents_sent_to_one_point_settle_around_it_without_overlapping(int count)
    {
        using var host = Host(NavLevel.Open());
        var goal = new Vector3(0f, 0f, 6f);
        var agents = new List<NavAgent>();
        // Spreads the agents evenly from x = -4 to 4: two start 8 apart, eight about 1.14 apart,
        // which is already more than the 0.8 checked below. Math.Max keeps a single agent from
        // dividing by zero.
        for (int i = 0; i < count; i++) agents.Add(Spawn(new Vector3(-4f + 8f * i / Math.Max(1, count - 1), 0f, -6f)));
        foreach (var a in agents) Assert.True(a.SetDestination(goal));

        Assert.True(host.RunUntil(() => agents.TrueForAll(a => a.HasArrived), 30f));
        // Agents may still shift a little after the last one has arrived, so they get half a
        // second before their resting places are recorded.
        host.Seconds(0.5f);
        var settled = agents.ConvertAll(a => a.Transform.Position);
        host.Seconds(2f);

        for (int i = 0; i < count; i++)
        {
            Assert.True(Vector3.Distance(settled[i], agents[i].Transform.Position) < 1e-3f, $"agent {i} still drifts");
            // They cannot all stand on the goal, so the allowed distance grows with the crowd: 1.6
            // for two agents, 6.4 for eight.
            Assert.InRange(FlatDistance(agents[i].Transform.Position, goal), 0f, 0.8f * count);
            // Starting at i + 1 compares each pair once and never an agent with itself. Centres
            // must be 0.8 apart, less 0.01 of tolerance.
            for (int j = i + 1; j < count; j++)
                Assert.True(FlatDistance(agents[i].Transform.Position, agents[j].Transform.Position) >= 0.8f - 0.01f, $"agents {i} and {j} overlap");
        }
    }

    [Fact]
    public void A_stopped_agent_brakes_and_holds_then_resumes_its_path()
    {
        using var host = Host(NavLevel.WallWithGap());
        var agent = Spawn(new Vector3(0f, 0f, -5f));
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 5f)));
        host.Seconds(1f);

        agent.IsStopped = true;
        // Time to brake. The position is taken only after this second, since the agent does not
        // have to stop dead.
        host.Seconds(1f);
        Vector3 held = agent.Transform.Position;
        host.Seconds(1f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path, which is why clearing IsStopped below is enough to go on
        // without a new SetDestination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Assert.True(host.RunUntil(() => agent.HasArrived, 30f));
        Assert.True(FlatDistance(agent.Transform.Position, new Vector3(0f, 0f, 5f)) < 0.05f);
    }

    [Fact]
    public void Nothing_moves_or_turns_at_time_scale_zero()
    {
        using var host = Host(NavLevel.Open());
        var agent = Spawn(new Vector3(0f, 0f, 0f));
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 0f)));
        host.Seconds(0.5f);
        Time.timeScale = 0f;
        Vector3 at = agent.Transform.Position;
        Quaternion facing = agent.Transform.Rotation;

        host.Seconds(2f);
        // A new goal is accepted while time stands still. It lies the opposite way, so an agent
        // that still turned or moved would show it.
        Assert.True(agent.SetDestination(new Vector3(-10f, 0f, 0f)));
        host.Seconds(1f);

        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(facing, agent.Transform.Rotation);
        // Shows that the agent was only paused: the same agent moves again once time runs.
        Time.timeScale = 1f;
        host.Seconds(0.5f);
        Assert.NotEqual(at, agent.Transform.Position);
    }

    [Theory]
    [InlineData("ClosedRoom", 0f, 0f, 10f, 10f)]
    [InlineData("Islands", -10f, 0f, 10f, 0f)]
    [InlineData("Open", 0f, 0f, 40f, 0f)]
    public void An_unreachable_destination_is_refused_and_the_agent_stays(string levelName, float x0, float z0, float x1, float z1)
    {
        var level = levelName switch { "ClosedRoom" => NavLevel.ClosedRoom(), "Islands" => NavLevel.Islands(), _ => NavLevel.Open() };
        using var host = Host(level);
        var agent = Spawn(new Vector3(x0, 0f, z0));

        // Refused at the call itself, by the return value. The second that follows shows that the
        // agent does not set off towards some nearer point either.
        Assert.False(agent.SetDestination(new Vector3(x1, 0f, z1)));
        host.Seconds(1f);

        Assert.False(agent.HasPath);
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(x0, 0f, z0), agent.Transform.Position);
    }

    [Fact]
    public void Without_position_updates_the_agent_only_steers_and_follows_the_body_the_game_moves()
    {
        using var host = Host(NavLevel.WallWithGap());
        var agent = Spawn(new Vector3(0f, 0f, -5f));
        // From here the agent works out velocities but leaves the transform alone, as the first
        // frame shows.
        agent.UpdatePosition = false;
        var goal = new Vector3(0f, 0f, 5f);
        Assert.True(agent.SetDestination(goal));

        host.Frame();
        Assert.Equal(new Vector3(0f, 0f, -5f), agent.Transform.Position);
        // The goal lies straight ahead along +Z, so a sideways velocity can only come from
        // following the path round the wall.
        Assert.True(agent.DesiredVelocity.X > 0.5f, "should head for the gap at +X");

        // The game moves the body by the agent's velocity, as a character controller would.
        Assert.True(host.RunUntil(() =>
        {
            // The condition doubles as the game's movement step. The agent has to pick up the
            // position written here, or it would never count as arrived.
            agent.Transform.Position += agent.Velocity * host.FrameTime;
            return agent.HasArrived;
        }, 40f));
        Assert.True(FlatDistance(agent.Transform.Position, goal) < 0.1f);
    }

    [Fact]
    public void Agents_turn_to_face_their_motion_at_their_angular_speed()
    {
        using var host = Host(NavLevel.Open());
        var agent = Spawn(Vector3.Zero);
        agent.AngularSpeed = 90f;
        Assert.True(agent.SetDestination(new Vector3(15f, 0f, 0f)));

        host.Seconds(0.5f);
        // The agent starts out facing +Z and has to turn 90 degrees to +X. At 90 degrees a second
        // it is about 45 degrees round after half a second, and done well before the second check.
        float halfway = Vec.Angle(Vec.Forward, agent.Transform.Forward);
        host.Seconds(1f);

        Assert.InRange(halfway, 40f, 50f);
        Assert.True(Vec.Angle(Vec.Right, agent.Transform.Forward) < 1f);
    }

    [Fact]
    public void A_chasing_agent_keeps_up_with_a_destination_that_moves_every_frame()
    {
        using var host = Host(NavLevel.WallWithGap());
        var agent = Spawn(new Vector3(-10f, 0f, -5f), stopping: 1f);
        var target = new Vector3(10f, 0f, 8f);

        for (int frame = 0; frame < 60 * 20; frame++)
        {
            target.X -= 1f * host.FrameTime;
            // A new path is asked for in every frame, and each request must succeed. If a request
            // threw away the agent's speed, it would hardly get going.
            Assert.True(agent.SetDestination(target));
            host.Frame();
        }

        // The stopping distance of 1 plus 0.6 for trailing behind a target that keeps moving.
        Assert.True(FlatDistance(agent.Transform.Position, target) < 1.6f, $"agent at {agent.Transform.Position}, target {target}");
    }

    [Fact]
    public void Agents_off_the_grid_are_put_on_it_and_warp_only_onto_walkable_ground()
    {
        using var host = Host(NavLevel.WallWithGap());
        var agent = Spawn(new Vector3(0f, 0.9f, -0.4f)); // against the wall, a little up
        // The agent is put onto the grid as the host steps, so its place is checked only after a
        // frame.
        host.Frame();

        Assert.True(agent.IsOnNavMesh);
        Assert.True(NavGrid.Current!.IsWalkable(agent.Transform.Position));
        Assert.Equal(0f, agent.Transform.Position.Y, 3);

        Assert.True(agent.Warp(new Vector3(12f, 0f, 12f)));
        Assert.Equal(new Vector3(12f, 0f, 12f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(60f, 0f, 0f)));
        // A refused warp leaves the agent where the last good one put it.
        Assert.Equal(new Vector3(12f, 0f, 12f), agent.Transform.Position);
    }

    [Fact]
    public void The_grid_is_dropped_when_the_scene_unloads()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Level", () => NavigationSystem.Current.Bake(NavLevel.Open().Settings, NavLevel.Open().World));
        host.Runtime.Scenes.Register("Menu", () => { });
        // Boot builds "Level", the first scene registered, and its builder bakes the grid; it is
        // there before any frame has run.
        host.Runtime.Boot();
        Assert.NotNull(NavGrid.Current);

        SceneManager.LoadScene("Menu");
        // The load, and with it the unloading of "Level", happens at the end of this frame.
        host.Frame();

        Assert.Null(NavGrid.Current);
    }
}

using static Yamakaze.ArtGen.Animation.ConditionSpec;

namespace Yamakaze.ArtGen.Animation;

/// <summary>
/// The state machines of the characters and effects, over the animations of their sheets. State and parameter names
/// are the ones the game's code asks for. Clips key sprite frames only: footstep and action events belong with the
/// components that receive them (an event nothing on the object receives is an error).
/// </summary>
internal static class CharacterControllers
{
    public static IReadOnlyList<ControllerSpec> All() => [Hero(), Patrol("musha", flying: false), Patrol("chochin", flying: true), Tengu(), Typhoon()];

    /// <summary>
    /// The swordsman. His own code cross-fades between most states (attacks and their chain, airborne attacks,
    /// pushing, hurt, death, respawn), so those states carry no transitions that would leave before it decides;
    /// the data covers what no code forces: running, the fall and landing, crouching, the sway and being hurt.
    /// </summary>
    private static ControllerSpec Hero()
    {
        var c = new ControllerSpec("hero")
            .Float("HorizontalSpeed").Float("VerticalSpeed").Float("HorizontalRootSpeed")
            .Bool("Crouch").Trigger("Sway", "Hurt");

        // Sprites do not blend, so standing and running are two states; running is any speed the code calls walking.
        c.State("Locomotion", "idle").When("Run", Greater("HorizontalSpeed", 0.5f)).When("Crouch", If("Crouch")).When("Sway", If("Sway"));
        c.State("LocomotionCharge", "idle").When("Run", Greater("HorizontalSpeed", 0.5f)).When("Crouch", If("Crouch")).When("Sway", If("Sway"));
        c.State("Run", "run").When("Locomotion", Less("HorizontalSpeed", 0.5f)).When("Sway", If("Sway"));

        // Rising, then falling once clearly on the way down, then landing when the fall stops.
        c.State("Jump", "jump").When("Fall", Less("VerticalSpeed", -1f));
        c.State("Fall", "fall").When("Land", Greater("VerticalSpeed", -0.5f));
        c.State("Land", "land").When("Run", Greater("HorizontalSpeed", 0.5f)).AfterPlaying("Locomotion");

        c.State("Crouch", "crouch").When("Locomotion", IfNot("Crouch"));
        c.State("Sway", "sway");
        c.State("Pushing", "push");
        c.State("MeleeAttack", "attack1");
        c.State("MeleeAttack2", "attack2");
        c.State("MeleeAttack3", "attack3");
        c.State("MeleeChargeAttack", "attack3");
        c.State("JumpAttack", "airattack");
        c.State("JumpChargeAttack", "airattack");
        c.State("Hurt", "hurt");
        c.State("Dead", "dead");
        c.State("DeadLanding", "deadland");
        c.State("Spawn", "spawn");
        c.FromAny("Hurt", If("Hurt"));
        return c;
    }

    /// <summary>
    /// A patrolling enemy: its behaviour tree sets "TargetFound", "TargetLost" and "Attack"; being hit sets "Hit",
    /// dying "Death". It stands until its AI first runs, patrols, chases, attacks and goes back to chasing; the
    /// death state is left (and the enemy put away) once the fall has played. The state callbacks move it: on foot or
    /// in the air. The blow's hit box closes at the clip's last frame.
    /// </summary>
    private static ControllerSpec Patrol(string sheet, bool flying)
    {
        var c = new ControllerSpec(sheet).Bool("Grounded", true).Trigger("TargetFound", "TargetLost", "Attack", "Hit", "Death");
        c.Event("attack", 5f / 6f, "EndAttack");
        c.State("Idle", "idle").When("Patrol", If("TargetLost")).When("Chase", If("TargetFound")).When("Attack", If("Attack")).When("Hurt", If("Hit"));
        c.State("Patrol", "move").When("Chase", If("TargetFound")).When("Attack", If("Attack")).When("Hurt", If("Hit"))
            .With(flying ? "EnemyFlyingPatrolSMB" : "EnemyWalkingPatrolSMB", flying ? "\"TurnLength\": 3" : null);
        c.State("Chase", "move", 1.5f).When("Patrol", If("TargetLost")).When("Attack", If("Attack")).When("Hurt", If("Hit"))
            .With(flying ? "EnemyFlyToTargetSMB" : "EnemyRunToTargetSMB");
        c.State("Attack", "attack").When("Hurt", If("Hit")).AfterPlaying("Chase")
            .With("EnemyAttackSMB", flying ? "\"DashToTarget\": true, \"DashSpeed\": 3" : "\"DashToTarget\": true, \"HorizontalDash\": true, \"DashSpeed\": 1.5");
        c.State("Hurt", "hurt").AfterPlaying("Chase");
        c.State("Death", "death").AfterPlaying("Gone", 0f).With("EnemyDeathSMB");
        c.State("Gone", null);
        c.FromAny("Death", If("Death"));
        return c;
    }

    /// <summary>
    /// The tengu: its tree sets "Warp" and "Attack" to start an action and "NextAction" to move it on; it shrugs off
    /// hits while acting. "Reset" is declared for the tree but leads nowhere: every action ends back in "Idle".
    /// The death state is left when the death effect ends ("NextAction").
    /// </summary>
    private static ControllerSpec Tengu()
    {
        var c = new ControllerSpec("tengu").Bool("Grounded", true).Trigger("Warp", "NextAction", "Attack", "Reset", "Hit", "Death");
        c.State("Idle", "idle").When("Warp", If("Warp")).When("Attack", If("Attack")).When("Hurt", If("Hit"));
        c.State("Warp", "move").When("Arrive", If("NextAction"));
        c.State("Arrive", "move").When("Idle", If("NextAction"));
        c.State("Attack", "attack").When("Idle", If("NextAction"));
        c.State("Hurt", "hurt").AfterPlaying("Idle");
        c.State("Death", "death").When("Gone", If("NextAction")).With("EnemyDeathSMB");
        c.State("Gone", null);
        c.FromAny("Death", If("Death"));
        return c;
    }

    /// <summary>
    /// The typhoon of the tengu's magic (the boss effects' sheet): it blows until its time is up, then "End" plays it
    /// away and its last frame removes it.
    /// </summary>
    private static ControllerSpec Typhoon()
    {
        var c = new ControllerSpec("bossfx");
        c.Event("typhoonend", 1f, "HideMagic");
        c.State("Blow", "typhoon");
        c.State("End", "typhoonend");
        return c;
    }
}

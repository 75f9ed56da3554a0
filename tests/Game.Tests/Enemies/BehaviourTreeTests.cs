/*
 * Checks the nodes of a behaviour tree by ticking them by hand, without a scene. Scripted leaves
 * give prepared answers and count their ticks, and Run turns the results of successive ticks into
 * a string to compare. Most tests attach such leaves to a branch and read from the string and the
 * counts which child ran in which tick. The weighted choice and the wait take their randomness and
 * clock from the test, so their results repeat exactly.
 */
using Yamakaze.Game.Enemies;

namespace Yamakaze.Game.Tests.Enemies;

public sealed class BehaviourTreeTests
{
    /// <summary>A leaf that answers from a script ("S", "F", "C" = Continue, "A" = Abort), its last answer repeated, and counts its ticks.</summary>
    private sealed class Scripted(string script) : TreeNode
    {
        /// <summary>
        /// Keeps counting past the end of the script; Tick limits the index, so "CS" answers C, S,
        /// S, S. A script needs at least one letter, as an empty one would give index -1.
        /// </summary>
        private int m_at;

        public int Ticks { get; private set; }

        public override TreeResult Tick()
        {
            Ticks++;
            char c = script[Math.Min(m_at++, script.Length - 1)];
            return c switch { 'S' => TreeResult.Success, 'F' => TreeResult.Failure, 'C' => TreeResult.Continue, _ => TreeResult.Abort };
        }
    }

    private static string Letters(IEnumerable<TreeResult> results) =>
        string.Concat(results.Select(r => r switch { TreeResult.Success => 'S', TreeResult.Failure => 'F', TreeResult.Continue => 'C', _ => 'A' }));

    private static string Run(TreeNode node, int ticks) => Letters(Enumerable.Range(0, ticks).Select(_ => node.Tick()));

    /// <summary>
    /// The condition matters only to the conditional kinds; root and repeat ignore it.
    /// </summary>
    private static TreeBranch Make(string kind, Func<bool> condition) => kind switch
    {
        "root" => new TreeRoot(),
        "if" => new TreeIf(condition),
        "ifnot" => TreeIf.Not(condition),
        "while" => new TreeWhile(condition),
        "repeat2" => new TreeRepeat(2),
        _ => throw new ArgumentException(kind),
    };

    // kind, children's scripts, condition, results of successive ticks
    public static TheoryData<string, string[], bool, string> Branches => new()
    {
        { "root", ["S", "S", "S"], true, "SSS" },
        { "root", ["S", "F", "S"], true, "SS" },
        { "root", ["S", "CCS", "S"], true, "CCSS" },
        { "root", ["S", "A", "S"], true, "AAA" },
        { "root", [], true, "SS" },
        { "if", ["S", "S", "S"], true, "CCSCCS" },
        { "if", ["S", "F", "S"], true, "CCS" },
        { "if", ["CS", "S"], true, "CCS" },
        { "if", ["S"], false, "FF" },
        { "ifnot", ["S", "S"], false, "CS" },
        { "ifnot", ["S"], true, "F" },
        { "if", [], true, "SS" },
        { "while", ["S", "S"], true, "CCCC" },
        { "while", ["S"], false, "FF" },
        { "repeat2", ["S", "S"], true, "CCCSCCCS" },
        { "repeat2", ["CS"], true, "CCSCSCS" },
    };

    /// <summary>
    /// A root runs on through its children within a tick, while the other kinds tick one child and
    /// answer Continue until the last is done. A failing child ends neither a root nor an if. For
    /// repeat2 with "CS", the first pass takes two ticks and the second one, as the leaf then
    /// repeats its S: CCS, and CS for each later round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Branches))]
    public void Each_branch_kind_ticks_to_the_results_its_rule_gives(string kind, string[] scripts, bool condition, string expected)
    {
        var branch = Make(kind, () => condition);
        branch.Attach([.. scripts.Select(s => new Scripted(s))]);

        // The expected string also sets the number of ticks, so a longer string tests further
        // rounds.
        Assert.Equal(expected, Run(branch, expected.Length));
    }

    [Fact]
    public void A_root_runs_instant_children_in_one_tick_and_resumes_at_the_child_that_needs_more_time()
    {
        var first = new Scripted("S");
        var slow = new Scripted("CCS");
        var last = new Scripted("S");
        var root = new TreeRoot();
        root.Attach(first, slow, last);

        Assert.Equal("CC", Run(root, 2));
        Assert.Equal((1, 2, 0), (first.Ticks, slow.Ticks, last.Ticks));
        Assert.Equal("S", Run(root, 1));
        // The third tick finishes the slow child and goes straight on to the last. The first still
        // has one tick, so resuming does not start over.
        Assert.Equal((1, 3, 1), (first.Ticks, slow.Ticks, last.Ticks));
    }

    [Fact]
    public void A_condition_branch_started_finishes_its_children_when_the_condition_turns_and_tests_it_again_only_at_its_next_start()
    {
        bool condition = true;
        var children = new[] { new Scripted("S"), new Scripted("S"), new Scripted("S") };
        var branch = new TreeIf(() => condition);
        branch.Attach(children);

        Assert.Equal("C", Run(branch, 1));
        condition = false;
        // The condition is already false, yet the two remaining children run, because it is tested
        // only when the branch starts.
        Assert.Equal("CS", Run(branch, 2));
        Assert.All(children, c => Assert.Equal(1, c.Ticks));
        Assert.Equal("F", Run(branch, 1));
    }

    [Fact]
    public void A_loop_whose_condition_fails_rewinds_its_children_and_a_reset_keeps_running_marks_and_pass_counts()
    {
        bool looping = true;
        var inner = new TreeIf(() => true);
        inner.Attach(new Scripted("S"), new Scripted("S"));
        var loop = new TreeWhile(() => looping);
        loop.Attach(new Scripted("S"), inner);

        // The first tick finishes the leaf and the second runs the inner branch's first child, so
        // both branches now stand at child 1.
        Run(loop, 2);
        Assert.Equal((1, 1), (loop.ActiveChild, inner.ActiveChild));
        looping = false;
        // Unlike an if, the loop tests its condition in the middle of a pass as well, and failing
        // rewinds the inner branch too.
        Assert.Equal("F", Run(loop, 1));
        Assert.Equal((0, 0), (loop.ActiveChild, inner.ActiveChild));

        var repeat = new TreeRepeat(3);
        repeat.Attach(new Scripted("S"));
        Run(repeat, 2);
        var running = new TreeIf(() => true);
        running.Attach(new Scripted("S"), new Scripted("S"));
        Run(running, 1);
        var root = new TreeRoot();
        root.Attach(repeat, running);
        // The reset reaches the children but only moves their position: the two passes done and
        // the running mark stay.
        root.Reset();
        Assert.Equal(2, repeat.PassesDone);
        Assert.True(running.IsRunning);
        Assert.Equal(0, running.ActiveChild);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(19, 1)]
    public void A_weighted_draw_takes_the_first_child_whose_running_total_reaches_it(int draw, int child)
    {
        var choice = new TreeWeightedRandom(new Random(1), 5, 15);
        choice.Attach(new Scripted("S"), new Scripted("S"));

        // The running totals are 5 and 20, and a draw equal to a total still belongs to that
        // child. So 0 to 5 give the first child and 6 to 19 the second.
        Assert.Equal(child, choice.ChildFor(draw));
        Assert.Equal(6, Enumerable.Range(0, 20).Count(r => choice.ChildFor(r) == 0));
    }

    [Fact]
    public void Weighted_choices_come_from_the_seeded_source_keep_a_running_child_and_rewind_to_the_first()
    {
        var first = new Scripted("S");
        var second = new Scripted("CS");
        var choice = new TreeWeightedRandom(new Random(42), 5, 15);
        choice.Attach(first, second);
        // A second source with the same seed repeats the draws, provided that it is asked exactly
        // as often as the node asks its own.
        var same = new Random(42);

        var expected = new List<int>();
        var picked = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            // A negative Chosen means that no child is under way, so the coming tick will draw,
            // from 0 to 19 for the weights 5 + 15. Drawing here while a child still runs would put
            // the two sources out of step.
            if (choice.Chosen < 0)
            {
                expected.Add(choice.ChildFor(same.Next(20)));
            }

            int before = first.Ticks;
            var result = choice.Tick();
            if (result != TreeResult.Continue)
            {
                picked.Add(first.Ticks > before ? 0 : 1);
            }
        }

        // A choice still running when the loop ends has been drawn but not picked, so only the
        // finished ones are compared.
        Assert.Equal(expected.Take(picked.Count), picked);
        Assert.Contains(0, picked);
        Assert.Contains(1, picked);

        choice.Reset();
        // A reset sets the first child, not the negative value that stands for no choice.
        Assert.Equal(0, choice.Chosen);
    }

    /// <summary>
    /// The wait lasts seconds / scale: 1 / 1.5 = 0.6667 and 0.2 / 1.5 = 0.1333. A negative scale
    /// ends it on the first tick, and 0 in a row means that no scale is passed at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(1f, 1.5f, 0.6667f)]
    [InlineData(0.2f, 1.5f, 0.1333f)]
    [InlineData(1f, -1f, 0f)]
    public void A_wait_lasts_its_seconds_over_the_scale_taken_when_it_starts(float seconds, float scale, float lasts)
    {
        float now = 10f;
        float current = scale;
        var wait = new TreeWait(seconds, () => now, scale == 0f ? null : () => current);

        float step = 1f / 600f;
        while (wait.Tick() == TreeResult.Continue)
        {
            // Changed after the first tick: a wait that read the scale again would end almost at
            // once.
            current = 100f;
            now += step;
        }

        Assert.InRange(now - 10f, lasts - step, lasts + step);
        // Finishing puts the deadline back to -1, so no old end time is left for the next start.
        Assert.Equal(-1f, wait.Deadline);
    }

    [Fact]
    public void A_wait_ends_early_when_cancelled_and_leaf_calls_succeed()
    {
        bool cancel = false;
        // The clock stands still at 0, so only the cancel check can end this wait.
        var wait = new TreeWait(5f, () => 0f, cancel: () => cancel);
        Assert.Equal("CC", Run(wait, 2));
        cancel = true;
        Assert.Equal("S", Run(wait, 1));

        int calls = 0;
        Assert.Equal("SS", Run(new TreeCall(() => calls++), 2));
        Assert.Equal(2, calls);
    }
}

using Yamakaze.ReplayBot;

// Plays the enemy dojo headless with a simple fighter, then writes the inputs of each fight as a replay file
// (every fight's file is the run's inputs up to a little after that fight ended). Same build, same files.
// "quest PREFIX [CLEARED...]" plays that quest from the title instead, on a store where the CLEARED quests are
// cleared, and writes tests/Game.Tests/Replays/PREFIXClear.txt.
// "q02" plays the lantern river quest from the title and writes its clear, Q02Clear.txt; "q02 DIR" also writes the
// store it starts from into DIR, for --data-dir DIR --input Q02Clear.txt in the window.
if (args.Length >= 1 && args[0] == "q02")
{
    if (args.Length >= 2)
    {
        LanternRiverRunner.WriteStartingStore(args[1]);
    }

    return LanternRiverRunner.Run(FindRepositoryRoot());
}

if (args.Length >= 2 && args[0] == "quest")
{
    return QuestRunner.Run(FindRepositoryRoot(), args[1], args[2..]);
}

var root = args.Length > 0 ? args[0] : FindRepositoryRoot();
return DojoFighter.Run(root);

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Yamakaze.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("Yamakaze.slnx not found above " + AppContext.BaseDirectory);
}

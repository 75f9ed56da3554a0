namespace Yamakaze.Platform.Kit;

/// <summary>Whoever keeps the last checkpoint (the player character): a checkpoint's trigger hands itself over.</summary>
public interface ICheckpointOwner
{
    /// <summary>The checkpoint the owner reached last; it respawns there.</summary>
    void SetCheckpoint(Checkpoint checkpoint);
}

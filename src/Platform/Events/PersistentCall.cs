using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Events;

/// <summary>
/// One call of a bound event, configured in content: an operation of a component or asset with its argument.
/// The operation is looked up once, when the file is read, and held as a typed delegate; invoking it uses no reflection.
/// </summary>
public abstract class PersistentCall
{
    private protected PersistentCall(string description, Logger log)
    {
        Description = description;
        Log = log;
    }

    /// <summary>"file: object 'Door' (id 4): Gimmick.Open", for error lines.</summary>
    public string Description { get; }

    private protected Logger Log { get; }

    public void Invoke()
    {
        try
        {
            Call();
        }
        catch (Exception e)
        {
            Log.Error($"{Description} failed: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private protected abstract void Call();
}

using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// What the stand-in full-screen adverts share: a load that takes a while (or fails, when set to), a house advert
/// screen while shown, a countdown, and a close button. Time is real time, so adverts run while the game is paused.
/// </summary>
internal abstract class StandInAd
{
    private float _loadTimer;

    protected StandInAd(Engine engine, StandInAdSettings settings, string unitId)
    {
        Engine = engine;
        Settings = settings;
        UnitId = unitId;
    }

    public StandInAdState State { get; private set; }

    public string UnitId { get; }

    public AdRequest? Request { get; private set; }

    /// <summary>Real seconds the advert has been shown.</summary>
    public float ShownSeconds { get; private set; }

    public AdScreen? Screen { get; private set; }

    public bool IsLoaded => State == StandInAdState.Loaded;

    protected Engine Engine { get; }

    protected StandInAdSettings Settings { get; }

    protected abstract string Kind { get; }

    public void LoadAd(AdRequest request)
    {
        if (State is StandInAdState.Loading or StandInAdState.Showing or StandInAdState.Destroyed)
        {
            return;
        }

        Request = request;
        State = StandInAdState.Loading;
        _loadTimer = Settings.LoadSeconds;
    }

    public void Show()
    {
        if (State != StandInAdState.Loaded)
        {
            ShowFailed(State == StandInAdState.Showing ? "The advert is already showing" : "The advert is not loaded");
            return;
        }

        if (Settings.FailToShow)
        {
            State = StandInAdState.Closed;
            ShowFailed("The advert could not be shown");
            return;
        }

        State = StandInAdState.Showing;
        ShownSeconds = 0f;
        Screen = AdScreen.FullScreen(Engine, Kind);
        Screen.Close!.onClick.AddListener(CloseClicked);
        Screen.Body!.onClick.AddListener(BodyClicked);
        Refresh();
    }

    /// <summary>The player closes the advert (the close button, or Escape on the desktop).</summary>
    public void Close()
    {
        if (State != StandInAdState.Showing)
        {
            return;
        }

        Screen?.Destroy();
        Screen = null;
        State = StandInAdState.Closed;
        Closed();
    }

    public void Destroy()
    {
        Screen?.Destroy();
        Screen = null;
        State = StandInAdState.Destroyed;
    }

    public void Tick(float realSeconds)
    {
        switch (State)
        {
            case StandInAdState.Loading:
                _loadTimer -= realSeconds;
                if (_loadTimer <= 0f)
                {
                    bool fail = Settings.FailToLoad;
                    State = fail ? StandInAdState.FailedToLoad : StandInAdState.Loaded;
                    if (fail)
                    {
                        LoadFailed("No fill: the stand-in advert was set to fail to load");
                    }
                    else
                    {
                        Loaded();
                    }
                }

                break;
            case StandInAdState.Showing:
                ShownSeconds += realSeconds;
                Refresh();
                break;
        }
    }

    protected abstract void Loaded();

    protected abstract void LoadFailed(string reason);

    protected abstract void ShowFailed(string reason);

    protected abstract void Closed();

    /// <summary>Updates the countdown and the close button, and grants what is due.</summary>
    protected abstract void Refresh();

    protected virtual void BodyClicked()
    {
    }

    protected virtual void CloseClicked() => Close();
}

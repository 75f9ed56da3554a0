using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// What the stand-in full-screen adverts share: a load that takes a while (or fails, when set to), a house advert
/// screen while shown, a countdown, and a close button. Time is real time, so adverts run while the game is paused.
/// </summary>
internal abstract class StandInAd
{
    private readonly StandInAdService _service;
    private readonly Action _closeClicked;
    private readonly Action _bodyClicked;
    private float _loadTimer;

    protected StandInAd(StandInAdService service, string unitId)
    {
        _service = service;
        Engine = service.Engine;
        Settings = service.Settings;
        UnitId = unitId;
        _closeClicked = CloseClicked;
        _bodyClicked = BodyClicked;
    }

    public StandInAdState State { get; private set; }

    public string UnitId { get; private set; }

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
        Screen = _service.TakeFullScreen(Kind);
        Screen.Close!.onClick.AddListener(_closeClicked);
        Screen.Body!.onClick.AddListener(_bodyClicked);
        Refresh();
    }

    /// <summary>The player closes the advert (the close button, or Escape on the desktop).</summary>
    public void Close()
    {
        if (State != StandInAdState.Showing)
        {
            return;
        }

        ReturnScreen();
        State = StandInAdState.Closed;
        Closed();
    }

    public void Destroy()
    {
        ReturnScreen();
        State = StandInAdState.Destroyed;
    }

    /// <summary>
    /// Makes a destroyed advert a new one for <paramref name="unitId"/>, as the service hands it out again: nobody
    /// listens to it, nothing is loaded. (A destroyed advert is never used again by whoever destroyed it.)
    /// </summary>
    internal void Renew(string unitId)
    {
        UnitId = unitId;
        Request = null;
        ShownSeconds = 0f;
        _loadTimer = 0f;
        State = StandInAdState.Created;
        Forget();
    }

    /// <summary>Drops the listeners of the advert's events and what it granted.</summary>
    protected abstract void Forget();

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

    private void ReturnScreen()
    {
        if (Screen is not null)
        {
            _service.ReturnFullScreen(Screen);
            Screen = null;
        }
    }
}

using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The pause key (Esc or the pad's Start, as bound) stops the run under a small panel: resume, restart or home.
/// It opens only over a running game, never over another panel, and the same key or Esc/B resumes.
/// </summary>
public sealed class PausePanel : Behaviour
{
    public static PausePanel? instance;

    public GameObject panel = null!;
    public Button resumeButton = null!;
    public Button restartButton = null!;
    public Button homeButton = null!;

    public bool IsOpen => panel.ActiveSelf;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
    }

    protected override void Start()
    {
        resumeButton.onClick.AddListener(Resume);
        restartButton.onClick.AddListener(Restart);
        homeButton.onClick.AddListener(Home);
        if (panel.GetComponent<FocusScope>() is { } scope)
        {
            scope.FirstSelected = resumeButton;
            scope.CancelButton = resumeButton;
        }
    }

    protected override void Update()
    {
        if (!ControlBindings.Down(GameAction.Pause))
        {
            return;
        }

        ControlBindings.Consume(GameAction.Pause);
        if (IsOpen)
        {
            Resume();
        }
        else
        {
            Open();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Pauses under the panel while the run goes on and no other panel holds the keys.</summary>
    public void Open()
    {
        if (IsOpen || Time.TimeScale == 0f || Player.curHP <= 0f || UIFocus.Top is not null)
        {
            return;
        }

        panel.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }

        panel.SetActive(false);
        Time.TimeScale = 1f;
    }

    private void Restart()
    {
        Resume();
        GameManager.instance?.RestartLevel();
    }

    private void Home()
    {
        Resume();
        GameManager.instance?.ReturnHome();
    }
}

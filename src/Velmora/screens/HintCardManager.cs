using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The card that introduces a mechanic or a power-up before play: its moving picture and one line. A level of the
/// game's own that brings something the player has not been shown queues its cards; each is shown once (stored)
/// and the list under Help shows any of them again. While a card is up the game's clock stands still and the
/// field takes no taps; a click anywhere or any key closes it, and the next queued card follows.
/// </summary>
public sealed class HintCardManager : Component
{
    public static HintCardManager? Instance;

    /// <summary>Off for levels from another folder or a share code, and with the option that turns hints off.</summary>
    public static bool hintsEnabled = true;

    /// <summary>The card with its shade; this manager stays on its always-active parent.</summary>
    public GameObject? panel;
    public HintPicture? picture;
    /// <summary>One line per card, in the cards' order; the one of the card shown is active.</summary>
    public GameObject?[] lines = [];
    public RectAnimationManager? rectAnimationManager;

    private readonly List<HintCard> _queue = [];
    private readonly List<HintCard> _forLevel = [];
    private bool _open;

    public bool IsOpen => _open && panel is { ActiveSelf: true };

    public HintCard Current { get; private set; }

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed()
    {
        Engine.ReleaseGameTime(this);
        SingleInstance.Release(ref Instance, this);
    }

    /// <summary>
    /// A level was built: queues the cards of the mechanics it brings and of power-ups received since, that the
    /// player has not been shown yet. The tutorial and levels not of the game's own show none.
    /// </summary>
    public void LevelBuilt(LevelFormat.LevelData level, int levelNumber)
    {
        if (!hintsEnabled || levelNumber <= 0 || !LevelLoadUtility.OwnLevels || LevelLoadUtility.IsPinned(levelNumber))
        {
            return;
        }

        _forLevel.Clear();
        _forLevel.AddRange(HintCards.Of(level));
        if (PlayerDataManager.GetMissileSeen() != 0)
        {
            _forLevel.Add(HintCard.Missile);
        }

        if (PlayerDataManager.GetExtendSeen() != 0)
        {
            _forLevel.Add(HintCard.Extend);
        }

        if (PlayerDataManager.GetEyeSeen() != 0)
        {
            _forLevel.Add(HintCard.Eye);
        }

        foreach (var card in _forLevel)
        {
            if (!PlayerDataManager.GetHintShown(card) && !_queue.Contains(card) && !(IsOpen && Current == card))
            {
                _queue.Add(card);
            }
        }

    }

    /// <summary>Shows one card now, whether or not it was shown before (the list under Help).</summary>
    public void Show(HintCard card)
    {
        _queue.Remove(card);
        Open(card);
    }

    /// <summary>The click anywhere on the card, or a key.</summary>
    public void CloseClicked()
    {
        if (!IsOpen)
        {
            return;
        }

        _open = false;
        panel?.SetActive(false);
        Engine.ReleaseGameTime(this);
    }

    protected override void OnUpdate()
    {
        if (IsOpen && AnyKey(Engine.Input))
        {
            CloseClicked();
        }
        else if (!IsOpen && _queue.Count > 0 && !EndPanelShown())
        {
            // A level built from an end panel waits for the panel to finish closing.
            ShowNext();
        }
    }

    private static bool EndPanelShown() =>
        WinPanelManager.Instance is { IsDestroyed: false, GameObject.ActiveSelf: true }
        || LosePanelManager.Instance is { IsDestroyed: false, GameObject.ActiveSelf: true };

    /// <summary>Whether a key or a typed character reached this frame.</summary>
    public static bool AnyKey(InputState input) => input.AnyKeyPressed || input.TextThisFrame.Count > 0;

    private void ShowNext()
    {
        if (_queue.Count > 0)
        {
            var next = _queue[0];
            _queue.RemoveAt(0);
            Open(next);
        }
    }

    private void Open(HintCard card)
    {
        Current = card;
        _open = true;
        PlayerDataManager.SetHintShown(card);
        panel?.SetActive(true);
        Engine.HoldGameTime(this);
        picture?.Show(card);
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i]?.SetActive(i == (int)card);
        }

        rectAnimationManager?.Play();
    }
}

using System.Collections;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The chest a boss leaves: touching it pauses the game on a reel of rewards until Stop; the reward is then drawn
/// at random, whatever the reel showed, and Collect adds its money to the saved total.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Seconds of real time before the reel starts and Stop shows.</summary>
    public const float ChestOpening = 0.5f;

    /// <summary>Real seconds between two reel steps, drawn in this range.</summary>
    public const float ReelStepMin = 0.15f;

    public const float ReelStepMax = 0.2f;

    /// <summary>The rewards in reel order; a draw worth as much as the last one throws the confetti.</summary>
    public Diamond[] diamonds = Array.Empty<Diamond>();

    /// <summary>The reel is turning and waits for Stop.</summary>
    internal bool ChestSpinning => _spinDiamonds;

    /// <summary>What the last chest drew, paid by the next Collect.</summary>
    internal int DrawnDiamondCount => _diamondCount;

    /// <summary>The player touched a chest: the game pauses on its panel and the reel starts.</summary>
    public void OpenChest()
    {
        // An earlier chest's top prize must not greet this one with its confetti.
        foreach (var piece in diamondPnConfetti)
        {
            piece.SetActive(false);
        }

        if (diamonds.Length > 0)
        {
            ShowDiamond(diamonds[0]);
        }

        chestPn.SetActive(true);
        Time.TimeScale = 0f;
        StartRoutine(SetRandomDiamond());
    }

    /// <summary>The reel: real-time steps until Stop, then a fair draw, its chime, and Collect.</summary>
    public IEnumerator SetRandomDiamond()
    {
        diamondSpinAudio?.Play();
        diamondSpinStopButton.GameObject.SetActive(false);
        diamondCollectBtn.GameObject.SetActive(false);
        yield return new WaitForSecondsRealtime(ChestOpening);

        diamondSpinStopButton.onClick.AddListener(StopDiamonds);
        diamondSpinStopButton.GameObject.SetActive(true);
        var j = 0;
        _spinDiamonds = true;
        while (_spinDiamonds)
        {
            ShowDiamond(diamonds[j]);
            j = (j + 1) % diamonds.Length;
            yield return new WaitForSecondsRealtime(GameRandom.Range(ReelStepMin, ReelStepMax));
        }

        var drawn = diamonds[GameRandom.Range(0, diamonds.Length)];
        ShowDiamond(drawn);
        _diamondCount = drawn.diamondCount;
        if (confettiSfx is not null)
        {
            _audioSource.PlayOneShot(confettiSfx, 0.5f);
        }

        if (drawn.diamondCount == diamonds[^1].diamondCount)
        {
            foreach (var piece in diamondPnConfetti)
            {
                piece.SetActive(true);
            }
        }

        // Shown only now: a Collect pressed between Stop and the draw would pay the previous chest's amount.
        diamondCollectBtn.GameObject.SetActive(true);
    }

    /// <summary>Stop: the rattle ends and the reel draws at its next step.</summary>
    public void StopDiamonds()
    {
        diamondSpinAudio?.Stop();
        _spinDiamonds = false;
        diamondSpinStopButton.GameObject.SetActive(false);
        diamondSpinStopButton.onClick.RemoveAllListeners();
    }

    /// <summary>Collect: the drawn money is added and saved, the panel closes and the game goes on.</summary>
    public void CloseChest()
    {
        AddMoney(_diamondCount);
        Prefs.Save();
        chestPn.SetActive(false);
        Time.TimeScale = 1f;
    }

    private void ShowDiamond(Diamond diamond)
    {
        diamondSprite.Sprite = diamond.diamondSprite;
        diamondCount.Value = Number(diamond.diamondCount);
    }
}

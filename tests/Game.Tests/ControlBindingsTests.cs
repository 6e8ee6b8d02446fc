/*
 * Checks how key and pad bindings are swapped, saved, read back and obeyed, from the static
 * ControlBindings up to a running level and the settings panel. The bindings outlive a single
 * test, so the constructor and Dispose both switch Prefs to memory and load again. That order
 * matters, because Load reads the saved string from Prefs. Tests then bind directly or through the
 * panel and read the result from KeyOf, PadOf or the saved text.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public sealed class ControlBindingsTests : IDisposable
{
    public ControlBindingsTests()
    {
        Prefs.UseMemory();
        ControlBindings.Load();
    }

    public void Dispose()
    {
        Prefs.UseMemory();
        ControlBindings.Load();
    }

    [Fact]
    public void AKeyTakenFromAnotherActionIsSwappedAndBothSurviveAReload()
    {
        ControlBindings.BindKey(GameAction.Fire, Key.W);
        ControlBindings.BindPad(GameAction.Turret, GamepadButton.Y);
        // Copied before the reset, so the bindings seen after Load must have come from this text
        // and not from what was still in memory.
        var saved = Prefs.GetString(PrefKeys.KeyBindings);

        ControlBindings.ResetToDefaults();
        Prefs.SetString(PrefKeys.KeyBindings, saved);
        ControlBindings.Load();

        Assert.Equal(Key.W, ControlBindings.KeyOf(GameAction.Fire));
        // Fire took W from MoveUp, so MoveUp receives Fire's former key, Space. The pad swap works
        // alike: Turret takes Y and WeaponSelector gets X.
        Assert.Equal(Key.Space, ControlBindings.KeyOf(GameAction.MoveUp));
        Assert.Equal(GamepadButton.Y, ControlBindings.PadOf(GameAction.Turret));
        Assert.Equal(GamepadButton.X, ControlBindings.PadOf(GameAction.WeaponSelector));
        Assert.Equal(ControlBindings.Actions.Count, ControlBindings.Actions.Select(ControlBindings.KeyOf).Distinct().Count());
    }

    [Fact]
    public void APadButtonGivenToAnActionWithoutOneLeavesTheOtherWithNone()
    {
        // MoveUp starts without a pad button, so the swap hands that empty place to Pause, which
        // read Start until now.
        ControlBindings.BindPad(GameAction.MoveUp, GamepadButton.Start);

        Assert.Equal(GamepadButton.Start, ControlBindings.PadOf(GameAction.MoveUp));
        Assert.Null(ControlBindings.PadOf(GameAction.Pause));
    }

    /// <summary>
    /// An entry reads action=key/button, with a dash for no button. The rows cover a key given
    /// twice, an unknown key, None as a key, an unknown action and text without any entry.
    /// </summary>
    [Theory]
    [InlineData("Fire=W/-;MoveUp=W/-;")]
    [InlineData("Fire=NoSuchKey/-;")]
    [InlineData("Fire=None/-;")]
    [InlineData("Dance=W/-;")]
    [InlineData("garbage")]
    [InlineData("Fire=Q/A;Mine=Q/B;")]
    public void SavedBindingsThatDoNotReadOrGiveAKeyTwiceFallBackToTheDefaults(string saved)
    {
        Prefs.SetString(PrefKeys.KeyBindings, saved);

        ControlBindings.Load();

        Assert.Equal(Key.Space, ControlBindings.KeyOf(GameAction.Fire));
        Assert.Equal(Key.W, ControlBindings.KeyOf(GameAction.MoveUp));
        Assert.Equal(Key.Q, ControlBindings.KeyOf(GameAction.Mine));
    }

    [Fact]
    public void ARebindingMovesTheCharacterOnTheNewKeyAndNoLongerOnTheOld()
    {
        using var game = new TestGame();
        ControlBindings.BindKey(GameAction.MoveUp, Key.Up);
        WaveLevel.Start(game);
        var start = WaveLevel.Character.Transform.Position2.Y;
        game.Platform.Hold(Key.W);
        game.Step(30);
        game.Platform.Release(Key.W);
        var afterW = WaveLevel.Character.Transform.Position2.Y;

        game.Platform.Hold(Key.Up);
        game.Step(30);

        // Holding W must leave the height unchanged to two decimals before Up is tried, so a
        // binding that merely added a second key would fail here.
        Assert.Equal(start, afterW, 2);
        Assert.True(WaveLevel.Character.Transform.Position2.Y > afterW + 0.5f);
    }

    [Fact]
    public void ThePanelBindsTheNextKeyShowsTheSwapAndEscapeCancelsAWaitWithoutClosing()
    {
        using var game = new TestGame();
        MenuFixture.Start(game);
        MenuFixture.Open("Settings Panel");
        MenuFixture.Open("Key Bindings Panel");
        game.Step(2);
        var panel = GameObject.FindObjectOfType<KeyBindingsPanel>()!;
        Text KeyText(GameAction action) => panel.rows.First(r => r.action == action).keyText;

        panel.rows.First(r => r.action == GameAction.Fire).keyButton.onClick.Invoke();
        game.Step();
        game.Platform.Press(Key.W);
        game.Step(2);
        // Taken now because the second wait below changes WaitingFor.
        var afterBind = (panel.WaitingFor, KeyText(GameAction.Fire).Value, KeyText(GameAction.MoveUp).Value);

        panel.Wait(GameAction.Pause, pad: false);
        game.Step();
        game.Platform.Press(Key.Escape);
        game.Step(2);

        Assert.Equal(((GameAction?)null, "W", "Space"), afterBind);
        Assert.Null(panel.WaitingFor);
        Assert.Equal(Key.Escape, ControlBindings.KeyOf(GameAction.Pause));
        Assert.True(MenuFixture.Panel("Key Bindings Panel").ActiveSelf);
        // Fire is the fifth entry, index 4. Split removes the semicolon, so it is put back for the
        // comparison.
        Assert.Equal("Fire=W/RightTrigger;", Prefs.GetString(PrefKeys.KeyBindings).Split(';')[4] + ";");
    }
}

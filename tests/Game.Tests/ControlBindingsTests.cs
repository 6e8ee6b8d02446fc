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
        var saved = Prefs.GetString(PrefKeys.KeyBindings);

        ControlBindings.ResetToDefaults();
        Prefs.SetString(PrefKeys.KeyBindings, saved);
        ControlBindings.Load();

        Assert.Equal(Key.W, ControlBindings.KeyOf(GameAction.Fire));
        Assert.Equal(Key.Space, ControlBindings.KeyOf(GameAction.MoveUp));
        Assert.Equal(GamepadButton.Y, ControlBindings.PadOf(GameAction.Turret));
        Assert.Equal(GamepadButton.X, ControlBindings.PadOf(GameAction.WeaponSelector));
        Assert.Equal(ControlBindings.Actions.Count, ControlBindings.Actions.Select(ControlBindings.KeyOf).Distinct().Count());
    }

    [Fact]
    public void APadButtonGivenToAnActionWithoutOneLeavesTheOtherWithNone()
    {
        ControlBindings.BindPad(GameAction.MoveUp, GamepadButton.Start);

        Assert.Equal(GamepadButton.Start, ControlBindings.PadOf(GameAction.MoveUp));
        Assert.Null(ControlBindings.PadOf(GameAction.Pause));
    }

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

        Assert.Equal(start, afterW, 2);
        Assert.True(WaveLevel.Character.Transform.Position2.Y > afterW + 0.5f);
    }
}

/*
 * Checks how LaunchOptions.Parse reads the --keys script: well-formed frame:key pairs come back in
 * order, and malformed ones throw an ArgumentException that names the option.
 */
namespace NightHorde.App.Tests;

public class LaunchOptionTests
{
    [Fact]
    public void ScriptedKeysReadAsFrameAndKeyPairsWithGamepadButtonsByPrefix()
    {
        var options = LaunchOptions.Parse(["--keys", "10:Down, 12:Enter,30:PadA,31:PadDpadLeft,40:Digit3", "--demo-data", "--first-frame"]);

        Assert.Equal(new[] { (10, "Down"), (12, "Enter"), (30, "PadA"), (31, "PadDpadLeft"), (40, "Digit3") }, options.Keys);
        Assert.True(options.DemoData && options.FirstFrame);
    }

    /// <summary>
    /// Frames below 1, unknown names and None are refused, and so are bare numbers: 10:5 must not
    /// pass as a key's numeric value.
    /// </summary>
    public static TheoryData<string> BadScripts => new() { "Down", "x:Down", "0:Enter", "-3:Enter", "10:", "10:Nope", "10:None", "10:PadNope", "10:5", "10:Pad5" };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void AKeyScriptThatIsNotFrameColonKeyIsAUsageError(string script)
    {
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--keys", script]));

        Assert.Contains("--keys", e.Message, StringComparison.Ordinal);
    }
}

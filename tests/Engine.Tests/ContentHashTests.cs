/*
 * Checks that ContentHash.Compute reacts to a changed byte, name, file or place in a folder, but
 * not to where the folder itself stands. The tests write small files into ScratchFolders, which
 * are disposed at the end, and compare hashes.
 */
namespace NightHorde.Engine.Tests;

public class ContentHashTests
{
    [Theory]
    [InlineData("byte")]
    [InlineData("rename")]
    [InlineData("add")]
    [InlineData("move")]
    public void AnyChangeToTheContentFolderChangesItsHash(string change)
    {
        using var scratch = new ScratchFolder();
        Directory.CreateDirectory(scratch.File("data"));
        File.WriteAllText(scratch.File("data/waves.json"), "{ \"delay\": 3.5 }");
        File.WriteAllText(scratch.File("sprite.png"), "png");
        var before = ContentHash.Compute(scratch.Path);

        switch (change)
        {
            // One digit differs and the length stays the same, so comparing file sizes would not
            // notice it.
            case "byte": File.WriteAllText(scratch.File("data/waves.json"), "{ \"delay\": 3.6 }"); break;
            case "rename": File.Move(scratch.File("sprite.png"), scratch.File("sprite2.png")); break;
            case "add": File.WriteAllText(scratch.File("data/extra.json"), "{}"); break;
            // Name and bytes stay as they were; the path inside the folder is the one thing that
            // changes.
            case "move": File.Move(scratch.File("sprite.png"), scratch.File("data/sprite.png")); break;
        }

        Assert.NotEqual(before, ContentHash.Compute(scratch.Path));
    }

    [Fact]
    public void TheSameContentHashesTheSameWherever()
    {
        using var a = new ScratchFolder();
        using var b = new ScratchFolder();
        foreach (var root in new[] { a, b })
        {
            File.WriteAllText(root.File("z.json"), "z");
            File.WriteAllText(root.File("a.json"), "a");
        }

        Assert.Equal(ContentHash.Compute(a.Path), ContentHash.Compute(b.Path));
    }
}

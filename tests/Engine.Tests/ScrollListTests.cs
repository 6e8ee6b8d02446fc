/*
 * Checks ScrollList through simulated wheel, touch and key input on a 1920 by 1080 canvas.
 * BuildList makes rows named by index, and Shown lists the active ones, so an expected string such
 * as "1,2,3,4" states the scroll position directly. With four rows fitting, the first visible row
 * can be at most the row count minus four.
 */
using System.Numerics;

namespace NightHorde.Engine.Tests;

public class ScrollListTests
{
    /// <summary>A list 250 units high with rows 60 high: four rows fit whole.</summary>
    private static ScrollList BuildList(Transform parent, int rows)
    {
        // The frame covers x from 100 to 500 and y from 100 to 350, which decides whether the
        // pointer positions used below hit it.
        var frame = UiFixture.Element(parent, "list", new Vector2(100f, 100f), new Vector2(400f, 250f));
        frame.GameObject.AddComponent<Image>();
        var list = frame.GameObject.AddComponent<ScrollList>();
        var content = new GameObject("content", frame.Transform).AddComponent<RectTransform>();
        content.Stretch();
        list.Content = content;
        for (var i = 0; i < rows; i++)
        {
            new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), content.Transform).AddComponent<RectTransform>();
        }

        return list;
    }

    /// <summary>
    /// Rows scrolled out of view are deactivated, so ActiveSelf tells which ones show.
    /// </summary>
    private static string Shown(ScrollList list) =>
        string.Join(",", list.Content!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));

    [Fact]
    public void OnlyTheRowsInsideTheFrameShowAndTheWheelOverItScrollsThem()
    {
        using var game = UiFixture.Game(1920, 1080);
        ScrollList list = null!;
        game.Build(() => list = BuildList(UiFixture.Canvas().Transform, 10));
        game.Step();
        var first = Shown(list);
        var topRow = list.Content!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.Rect;

        game.Platform.SetPointer(new Vector2(300f, 200f));
        game.Platform.Scroll(-1f);
        game.Step();
        var afterWheel = Shown(list);
        // x = 1500 lies outside the frame, so this second turn of the wheel must leave the list
        // where it is.
        game.Platform.SetPointer(new Vector2(1500f, 200f));
        game.Platform.Scroll(-1f);
        game.Step();

        Assert.Equal("0,1,2,3", first);
        // The y axis points up: the first row hangs from the frame's top at 350 and ends 60 lower,
        // at 290.
        Assert.Equal((350f, 290f), (topRow.YMax, topRow.Y));
        Assert.Equal("1,2,3,4", afterWheel);
        Assert.Equal("1,2,3,4", Shown(list));
    }

    [Fact]
    public void DraggingUpBringsLaterRowsAndTheEndIsTheLimit()
    {
        using var game = UiFixture.Game(1920, 1080);
        ScrollList list = null!;
        game.Build(() => list = BuildList(UiFixture.Canvas().Transform, 10));
        game.Step();

        game.Platform.BeginTouch(0, new Vector2(300f, 150f));
        game.Step();
        // The finger moves up by 130 units, and 130 / 60 gives two whole rows.
        game.Platform.MoveTouch(0, new Vector2(300f, 280f));
        game.Step();
        var afterDrag = list.FirstVisible;
        // Row 50 does not exist; the request is held to 10 - 4 = 6, and the rows change at once,
        // without a step.
        list.ScrollTo(50);

        Assert.Equal(2, afterDrag);
        Assert.Equal("6,7,8,9", Shown(list));
    }

    [Fact]
    public void AFocusedListScrollsByUpAndDownAndLetsFocusGoPastItsEnds()
    {
        using var game = UiFixture.Game(1920, 1080);
        ScrollList list = null!;
        Button below = null!;
        game.Build(() =>
        {
            var canvas = UiFixture.Canvas().Transform;
            var panel = UiFixture.Element(canvas, "panel", Vector2.Zero, new Vector2(1000f, 1000f));
            panel.GameObject.AddComponent<FocusScope>();
            list = BuildList(panel.Transform, 6);
            // Six rows with four showing put the end at first row 2. Starting there lets Up move
            // the list to 1, the first Down return it to 2, and the second Down find nothing left
            // to scroll, so focus moves on to the button.
            list.ScrollToEnd();
            below = UiFixture.Button(panel.Transform, "below", new Vector2(100f, 10f), new Vector2(100f, 60f), new List<string>());
        });
        game.Step();
        // Read before any key is pressed, to show that the list itself receives the first focus.
        var focusedFirst = UIFocus.Current;

        game.Platform.Press(Key.Up);
        game.Step(2);
        var afterUp = list.FirstVisible;
        game.Platform.Press(Key.Down);
        game.Step(2);
        game.Platform.Press(Key.Down);
        game.Step(2);

        Assert.Same(list, focusedFirst);
        Assert.Equal(1, afterUp);
        Assert.Equal(2, list.FirstVisible);
        Assert.Same(below, UIFocus.Current);
    }
}

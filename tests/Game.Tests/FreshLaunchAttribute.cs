using System.Reflection;
using Xunit.Sdk;

namespace NightHorde.Game.Tests;

/// <summary>
/// Every test leaves the game as a fresh launch has it. The runner takes the test classes in an order of its own that
/// changes from run to run, and the game keeps some state from one level to the next (the view's zoom, the gun's
/// timers, the settings the menu read): without this a test would play on whatever the class before it left, and pass
/// or fail by the order. The state is put back after the test rather than before it, because a test class builds its
/// scene in its constructor, which the runner calls first.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class FreshLaunchAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => LaunchState.Restore();
}

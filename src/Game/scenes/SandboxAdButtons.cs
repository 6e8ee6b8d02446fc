/*
 * Builds a small panel whose buttons call the ad handler directly, with a running count of the
 * rewards earned. Build adds the ad objects first, then the panel; its local function Add places
 * each button, and the click handlers share the banner flag and reward count as captured locals.
 */
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The sandbox's ad panel: one button per kind of ad, through the ad policy as the game calls it.</summary>
internal static class SandboxAdButtons
{
    public static readonly Vector2 PanelSize = new(380f, 420f);
    public static readonly Vector2 ButtonSize = new(320f, 72f);

    public static void Build(Transform root)
    {
        AdsObjects.Add();
        var panel = UiParts.Picture("Ads", root, new Vector2(0f, 0.5f), new Vector2(32f, 0f), PanelSize, null, UiParts.PanelColor, new Vector2(0f, 0.5f));
        var p = panel.Transform;
        UiParts.Label("Title", p, UiParts.TopCenter, new Vector2(0f, -16f), new Vector2(PanelSize.X, 50f), "Ads", 36f, TextAnchor.MiddleCenter, null, UiParts.TopCenter);
        var rewards = UiParts.Label("Rewards", p, UiParts.BottomCenter, new Vector2(0f, 16f), new Vector2(PanelSize.X, 44f), "Rewards: 0", 28f, TextAnchor.MiddleCenter, null, UiParts.BottomCenter);
        var paid = 0;
        var bannerUp = false;

        Add(0, "Banner", () =>
        {
            bannerUp = !bannerUp;
            if (bannerUp)
            {
                AdHandler.Instance?.ShowBanner();
            }
            else
            {
                AdHandler.Instance?.HideBanner();
            }
        });
        Add(1, "Interstitial", () => AdHandler.Instance?.ShowInterstitial());
        Add(2, "Rewarded", () =>
        {
            var ads = AdHandler.Instance;
            if (ads is null)
            {
                return;
            }

            // Each click adds a listener, so the old ones go first; otherwise a reward after the
            // second click would count twice.
            ads.onRewardEarned.RemoveAllListeners();
            ads.onRewardEarned.AddListener(() => rewards.Value = string.Create(CultureInfo.InvariantCulture, $"Rewards: {++paid}"));
            ads.ShowRewardedVideo();
        });

        void Add(int slot, string caption, Action click)
        {
            // Slots step down by 96 from -90, giving -90, -186 and -282. The third button ends at
            // -354, just above the reward label, so a fourth needs a taller panel.
            var button = UiParts.Button(caption, p, UiParts.TopCenter, new Vector2(0f, -90f - (slot * 96f)), ButtonSize, caption, null, UiParts.TopCenter);
            button.onClick.AddListener(click);
        }
    }
}

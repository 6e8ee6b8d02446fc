namespace NightHorde.Game;

/// <summary>Banner sizes the game asks for: the network fits an adaptive banner to the screen's width.</summary>
public enum AdBannerSize
{
    Adaptive,
}

namespace NightHorde.Game;

/// <summary>Drawing order of the world's layers, back to front.</summary>
internal static class SortingOrders
{
    public const int Floor = -100;
    public const int Wall = -50;
    public const int Pickup = 0;
    public const int Character = 20;
    public const int Gun = 21;
    public const int Effect = 40;
}

using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One reward of the chest's reel: its picture and the money it is worth.</summary>
public sealed record Diamond(Sprite diamondSprite, int diamondCount);

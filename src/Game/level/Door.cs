using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A sliding door of a campaign level. It opens while the player is near, once its trigger object is gone and, if it
/// needs a key card, once the player has held that card; it closes again when the player walks off. Access, once
/// granted, lasts for the level. Its leaves slide along their own x axes and stop exactly at their ends.
/// </summary>
public sealed class Door : Behaviour
{
    public static readonly Color Red = new(0.8f, 0.26f, 0.26f, 1f);
    public static readonly Color Blue = new(0.26f, 0.37f, 0.8f, 1f);
    public static readonly Color Green = new(0.23f, 0.6f, 0.25f, 1f);

    /// <summary>While this object exists the door stays shut.</summary>
    public GameObject? trigger;

    /// <summary>The card needed: "Red", "Blue", "Green", or empty for none.</summary>
    public string Pass = string.Empty;

    /// <summary>Units per second.</summary>
    public float openingSpeed = 1f;

    /// <summary>How near the player must come; 0 opens it wherever the player is.</summary>
    public float dist = 1.5f;

    /// <summary>A leaf; where it stands at start is how far it slides open.</summary>
    public Transform door1 = null!;

    /// <summary>A second leaf, moved in step with the first along its own x axis.</summary>
    public Transform? door2;

    /// <summary>Shows the colour of the card needed.</summary>
    public SpriteRenderer? PassColor;

    /// <summary>Lamps: <see cref="L1"/> lit while the door is locked, <see cref="L2"/> once it may open.</summary>
    public GameObject? L1;

    public GameObject? L2;

    public float openingDist;

    /// <summary>The door may open: the card is held, or none is needed.</summary>
    public bool PassAccess;

    /// <summary>Played where the door stands as it starts to open from shut.</summary>
    public AudioClip? openSfx;

    /// <summary>The door is fully open.</summary>
    public bool IsOpen => door1.LocalPosition.X >= openingDist;

    /// <summary>The leaves' colour for a card colour; clear for none.</summary>
    public static Color CardColor(string pass) => pass switch
    {
        "Red" => Red,
        "Blue" => Blue,
        "Green" => Green,
        _ => new Color(0f, 0f, 0f, 0f),
    };

    protected override void Start()
    {
        if (PassColor is not null)
        {
            PassColor.Color = CardColor(Pass);
        }

        openingDist = door1.LocalPosition.X;
        door1.LocalPosition = new Vector3(0f, door1.LocalPosition.Y, 0f);
        if (door2 is not null)
        {
            door2.LocalPosition = new Vector3(0f, door2.LocalPosition.Y, 0f);
        }
    }

    protected override void Update()
    {
        var triggerGone = !trigger.IsAlive();
        if (PassAccess && triggerGone)
        {
            L1?.SetActive(false);
            L2?.SetActive(true);
        }

        var player = GameObject.FindWithTag("Player");
        if (Pass.Length > 0)
        {
            foreach (var card in Player.PassCards)
            {
                if (string.Equals(card, Pass, StringComparison.Ordinal))
                {
                    PassAccess = true;
                    if (PassColor is not null)
                    {
                        PassColor.Color = PassColor.Color.WithAlpha(0.4f);
                    }
                }
            }
        }
        else
        {
            PassAccess = true;
        }

        var near = dist == 0f || (player is not null && Vector2.Distance(Transform.Position2, player.Transform.Position2) < dist);
        var x = door1.LocalPosition.X;
        var step = openingSpeed * Time.DeltaTime;
        if (triggerGone && PassAccess && near)
        {
            if (x < openingDist)
            {
                if (x <= 0f && openSfx is not null)
                {
                    AudioPlayback.PlayClipAtPoint(openSfx, Transform.Position2, 0.5f);
                }

                Slide(MathF.Min(step, openingDist - x));
            }
        }
        else if (x > 0f)
        {
            Slide(-MathF.Min(step, x));
        }
    }

    private void Slide(float distance)
    {
        Move(door1, distance);
        if (door2 is not null)
        {
            Move(door2, distance);
        }
    }

    private static void Move(Transform leaf, float distance)
    {
        var along = Transform.RotateDegrees(new Vector2(distance, 0f), leaf.LocalRotation);
        var p = leaf.LocalPosition;
        leaf.LocalPosition = new Vector3(p.X + along.X, p.Y + along.Y, 0f);
    }
}

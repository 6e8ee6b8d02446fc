namespace NightHorde.Engine;

/// <summary>
/// Text standing in the world, centred on its object's position. A line is <see cref="FontSize"/> × <see cref="CharacterSize"/>
/// / 10 world units high, times the object's world y scale; lines split at '\n' stack downwards. Drawn after sprites and
/// particles. A character size of 0, empty text or a transparent colour draws nothing.
/// </summary>
public sealed class TextMesh : Behaviour, IRegistered
{
    internal static readonly DrawRegistry<TextMesh> Registry = new();

    private string _text = string.Empty;
    private string[] _lines = Array.Empty<string>();

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _lines = value.Length == 0 ? Array.Empty<string>() : value.Split('\n');
            }
        }
    }

    /// <summary>Scale of the glyphs: world units per ten font points.</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>Font size in points; with a character size of 1, ten points are one world unit.</summary>
    public float FontSize { get; set; } = 10f;

    public Color Color { get; set; } = Color.White;

    /// <summary>World units one line is high, as drawn.</summary>
    public float LineHeight => FontSize * CharacterSize / 10f * Math.Abs(Transform.LossyScale.Y);

    internal string[] Lines => _lines;

    int IRegistered.RegistryIndex { get; set; } = -1;

    long IRegistered.RegistrationOrder { get; set; }

    protected internal override void OnEnable() => Registry.Add(this);

    protected internal override void OnDisable() => Registry.Remove(this);
}

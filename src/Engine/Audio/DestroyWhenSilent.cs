namespace NightHorde.Engine;

/// <summary>Destroys its object once the object's audio source has stopped sounding.</summary>
internal sealed class DestroyWhenSilent : Behaviour
{
    private AudioSource? _source;

    protected internal override void Start() => _source = GetComponent<AudioSource>();

    protected internal override void Update()
    {
        if (_source is null || !_source.IsPlaying)
        {
            Destroy(GameObject);
        }
    }
}

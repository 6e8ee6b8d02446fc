using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using NightHorde.Engine;

namespace NightHorde.Bench;

/// <summary>
/// The mixer's cost on the device thread in a full fight: the level loop plus a voice on every slot the limits
/// allow, the shipped effects looping so the voices never run out. One operation renders one device period of
/// 1024 frames (23 ms of sound at 44.1 kHz); the line reports the share of real time the mix takes.
/// </summary>
public class AudioMixBench
{
    private const int Rate = 44100;
    private const int Period = 1024;

    private readonly float[] _buffer = new float[Period * 2];
    private AudioMixer _mixer = null!;

    public static int Run(string[] args)
    {
        var summary = BenchmarkRunner.Run<AudioMixBench>(BenchReport.Config());
        var ns = BenchReport.MeanNs(summary, nameof(RenderPeriod));
        var bytes = BenchReport.AllocatedBytes(summary, nameof(RenderPeriod));
        var periodNs = Period * 1e9 / Rate;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio-mix: voices = {Build().VoiceCount}, us_per_period = {ns / 1000:0.0}, share_of_real_time = {100 * ns / periodNs:0.00}%, allocated_bytes = {bytes:0}"));
        return 0;
    }

    [GlobalSetup]
    public void Setup() => _mixer = Build();

    [Benchmark]
    public void RenderPeriod() => _mixer.Render(_buffer);

    private static AudioMixer Build()
    {
        var content = ContentRoot.Locate();
        var mixer = new AudioMixer(Rate);
        mixer.Play(MixerClip.ReadWav(Path.Combine(content, "music", "level_loop.wav")), AudioGroup.Music, 1f, 1f, true);
        var groups = Enum.GetValues<AudioGroup>().Where(g => g != AudioGroup.Music).ToArray();
        var effects = Directory.EnumerateFiles(Path.Combine(content, "sounds"), "*.wav").Order(StringComparer.Ordinal).Select(MixerClip.ReadWav).ToList();
        for (var i = 0; i < AudioMixer.MaxVoices * 2; i++)
        {
            mixer.Play(effects[i % effects.Count], groups[i % groups.Length], 1f, 1f + ((i % 5) * 0.05f), true);
        }

        return mixer;
    }
}

namespace NightHorde.Engine;

/// <summary>
/// What a replay needs to start exactly as the recorded run did: the game version and content it was recorded with,
/// the random seed, the launch arguments that shape the run and the saved data as it stood at the start.
/// </summary>
/// <param name="GameVersion">The version string of the game that recorded it.</param>
/// <param name="ContentHash">The <see cref="ContentHash"/> of the content folder it was recorded with.</param>
/// <param name="Seed">The seed <see cref="GameRandom"/> started from.</param>
/// <param name="LaunchArguments">Launch options that change the run (start scene, gun, control mode), to apply again.</param>
/// <param name="SavedData">The preference store at the start, as <see cref="PrefsStore.ToBytes"/> wrote it.</param>
/// <param name="RecordedAt">When the recording began, by the recording machine's own clock: runs are dated from it.</param>
public sealed record ReplayHeader(string GameVersion, string ContentHash, int Seed, IReadOnlyList<string> LaunchArguments, byte[] SavedData, DateTime RecordedAt);

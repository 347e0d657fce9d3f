using System.Diagnostics.CodeAnalysis;
using Quadrel;
using Zimbrel.Platform;

namespace Zimbrel.Tests.Audio;

/// <summary>
/// The game's sounds rendered once for all sound tests, with the music cache in a fresh
/// folder that the cache tests then read and damage.
/// </summary>
public sealed class SoundBankFixture : IDisposable
{
    public SoundBankFixture()
    {
        CacheFolder = Path.Combine(Path.GetTempPath(), $"zimbrel-sound-tests-{Guid.NewGuid():N}");
        Log = new Log { EchoToStandardError = false };
        Lines = new LogRecorder(Log);
        Bank = SoundBank.Create(Log, CacheFolder);
        Assert.True(Bank.WaitUntilRendered(TimeSpan.FromMinutes(3)));
    }

    public string CacheFolder { get; }

    public Log Log { get; }

    public LogRecorder Lines { get; }

    public SoundBank Bank { get; }

    public AudioClip Clip(string name) => Bank.Tracks.Concat(Bank.Effects).Single(c => c.Name == name);

    public void Dispose()
    {
        if (Directory.Exists(CacheFolder))
        {
            Directory.Delete(CacheFolder, recursive: true);
        }
    }
}

[SuppressMessage("Naming", "CA1711", Justification = "The test framework's collection definitions are named so.")]
[CollectionDefinition(Name)]
public sealed class SoundBankCollection : ICollectionFixture<SoundBankFixture>
{
    public const string Name = "rendered sounds";
}

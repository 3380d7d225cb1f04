/*
 * Checks that preparing the default sounds' clips in one call gives the same samples as getting
 * them one by one, each way under its own host.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale.Tests.Sounds;

public sealed class SoundClipsTests
{
    [Fact]
    public void ClipsMadeSideBySideAreTheClipsMadeOneByOne()
    {
        var sounds = GameContent.LoadDefault().Sounds.Sounds;
        var names = sounds.SelectMany(s => s.AudioClipsList.Prepend(s.AudioClip)).Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        // With hardly any clips, the comparison below would pass without proving much.
        Assert.True(names.Count > 4, $"only {names.Count} clips");

        Dictionary<string, float[]> oneByOne;
        using (new TestHost())
        {
            oneByOne = names.ToDictionary(n => n, n => SoundClips.Get(n)!.Samples);
        }

        using (new TestHost())
        {
            SoundClips.Prepare(sounds);
            Assert.All(names, n => Assert.Equal(oneByOne[n], SoundClips.Get(n)!.Samples));
        }
    }
}

/*
 * Checks that the shipped sound and camera settings load, and that a damaged copy is refused with
 * an error naming the file, field and problem. The failure tests read the shipped JSON, change one
 * thing in memory and send the text back through SettingsLoader.Parse. The rest of the document
 * stays valid, so the expected error can be traced to that change.
 */
using System.Text.Json.Nodes;
using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale.Tests.Sounds;

public sealed class SoundSettingsTests
{
    /// <summary>
    /// Each row holds the change to make, the field path expected in the error and its exact
    /// problem text. The first string must match a case in the switch of
    /// BrokenRecordsNameTheirField; an unmatched one would leave the JSON intact.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "drop ScreenTap", "sounds", "ScreenTap has no record" },
        { "clip Gong", "sounds[0].audioClip", "no clip is named 'Gong'" },
        { "pitches 1.2 0.8", "sounds[0].pitchRange", "the lowest pitch must be more than 0 and at most the highest" },
        { "volume 1.5", "sounds[0].soundVolume", "must lie in 0..1" },
        { "random with no clips", "sounds[0].audioClipsList", "a random choice needs at least one clip" },
        { "twice PressCrush", "sounds[1].soundType", "PressCrush has a second record" },
    };

    [Fact]
    public void TheShippedSoundsGiveEveryKindAPlayableClip()
    {
        var sounds = Load(Shipped());

        foreach (var type in Enum.GetValues<SoundType>())
        {
            var sound = sounds.GetSound(type);
            // A sound draws either from its list or from its single clip, so only the names it
            // would really use are looked up.
            var clips = sound.UseRandomAudioClipsRange ? sound.AudioClipsList : [sound.AudioClip];
            Assert.NotEmpty(clips);
            Assert.All(clips, name => Assert.NotNull(SoundClips.Get(name)));
            // The product of both volumes is what is heard, so two acceptable values can still be
            // too quiet together: 0.2 * 0.2 = 0.04 fails.
            Assert.InRange(sound.SoundVolume * sounds.MasterVolume, 0.05f, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void BrokenRecordsNameTheirField(string breakage, string field, string problem)
    {
        // Read afresh for each row, so one breakage cannot carry over into the next.
        var json = Shipped();
        var list = json["sounds"]!.AsArray();
        var first = list[0]!.AsObject();
        switch (breakage)
        {
            case "drop ScreenTap":
                list.Remove(list.First(s => (string)s!["soundType"]! == "ScreenTap"));
                break;
            case "clip Gong":
                first["audioClip"] = "Gong";
                break;
            case "pitches 1.2 0.8":
                first["pitchRange"] = new JsonArray(1.2, 0.8);
                break;
            case "volume 1.5":
                first["soundVolume"] = 1.5;
                break;
            case "random with no clips":
                first["useRandomAudioClipsRange"] = true;
                first["audioClipsList"] = new JsonArray();
                break;
            case "twice PressCrush":
                // The error is expected at index 1, which relies on the shipped list having
                // PressCrush at index 0.
                list[1]!["soundType"] = "PressCrush";
                break;
        }

        var error = Assert.Throws<SettingsException>(() => Load(json));
        Assert.Equal(SoundSettings.FileName, error.File);
        Assert.Equal(field, error.Field);
        Assert.Equal(problem, error.Problem);
    }

    [Fact]
    public void ACameraThatWouldCoastForEverIsRefused()
    {
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.FindContentFolder(), "settings", "camera.json")))!;
        // With no decrease in speed a coasting camera would never slow to a stop, so zero must be
        // refused at load.
        json["speedDecreaseRate"] = 0;

        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<CameraSettings>(json.ToJsonString(), CameraSettings.FileName));
        Assert.Equal("speedDecreaseRate", error.Field);
    }

    private static JsonNode Shipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.FindContentFolder(), "settings", "sounds.json")))!;

    private static SoundSettings Load(JsonNode json) => SettingsLoader.Parse<SoundSettings>(json.ToJsonString(), SoundSettings.FileName);
}

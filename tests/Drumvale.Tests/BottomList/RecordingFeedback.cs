using Drumvale.Engine.UI;
using Drumvale.Game.Audio;

namespace Drumvale.Tests.BottomList;

/// <summary>Click feedback that remembers what it was asked to give.</summary>
public sealed class RecordingFeedback : IClickFeedback
{
    public bool IsVibrationOn { get; set; } = true;

    public List<SoundType> Sounds { get; } = [];

    public List<RectTransform> Taps { get; } = [];

    public void PlayClick(SoundType soundType) => Sounds.Add(soundType);

    public void MediumImpact(RectTransform pressed) => Taps.Add(pressed);
}

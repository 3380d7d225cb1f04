using Drumvale.Settings;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.Settings;

/// <summary>The content check's list of pictures is the list the interface paints.</summary>
public sealed class PictureNamesTests
{
    [Fact]
    public void The_settings_catalogue_names_exactly_the_icons_the_interface_paints()
    {
        Assert.Equal(BottomListArt.IconNames.Order(StringComparer.Ordinal), PictureNames.Icons.Order(StringComparer.Ordinal));
    }
}

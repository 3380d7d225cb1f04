/*
 * Checks that two variables holding one Reference share its Value, and that its text is the
 * value's own text, with null giving an empty string.
 */
using System.Globalization;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class ReferenceTests
{
    [Fact]
    public void Holders_share_one_cell_whose_text_is_its_value()
    {
        var cell = new Reference<float>(1.5f);
        var holder = cell;
        holder.Value = 2.25f;

        Assert.Equal(2.25f, cell.Value);
        Assert.Equal(2.25f.ToString(CultureInfo.CurrentCulture), cell.ToString());
        Assert.Equal("True", new Reference<bool>(true).ToString());
        Assert.Equal("", new Reference<string?>(null).ToString());
    }
}

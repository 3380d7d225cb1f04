using Drumvale.Engine.Core;

namespace Drumvale.UI.BottomList;

/// <summary>Makes the row's tab buttons.</summary>
public interface ITabButtonTemplate
{
    TabController Create(Transform parent);
}

using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Backing out of the main menu's side panels the way their own buttons do.</summary>
public static class TitleSidePanels
{
    /// <summary>Closes an open side panel (its toggle, or Cancel of the data reset question); false if none was open.</summary>
    public static bool CloseOpen(World world)
    {
        foreach (var o in world.Objects)
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<PanelToggle>() is { IsOpen: true } toggle)
            {
                toggle.Close();
                return true;
            }
            if (o.GetComponent<PanelDataReset>() is { } reset && reset.panelOKCancel.ActiveInHierarchy)
            {
                reset.buttonCancel.Click();
                return true;
            }
        }
        return false;
    }
}

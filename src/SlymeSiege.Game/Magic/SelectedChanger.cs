/*
 * Keeps one of three highlight images lit: each public method hands its image to Select, which
 * compares it with all three, so the previous highlight goes out without being remembered. Fire
 * starts lit, like MagicShooter's first spell.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Lights the highlight of the chosen spell's button.</summary>
public class SelectedChanger : ScriptComponent
{
    public Image fireSelected = null!;
    public Image thunderSelected = null!;
    public Image tornadoSelected = null!;

    protected override void OnFirstFrame() => SelectFire();

    public void SelectFire() => Select(fireSelected);
    public void SelectThunder() => Select(thunderSelected);
    public void SelectTornado() => Select(tornadoSelected);

    private void Select(Image chosen)
    {
        fireSelected.Enabled = chosen == fireSelected;
        thunderSelected.Enabled = chosen == thunderSelected;
        tornadoSelected.Enabled = chosen == tornadoSelected;
    }
}

/*
 * Choosing a spell writes its full-alpha colour to the disc's material and switches the particle
 * objects to match. Each frame then moves that same material's alpha up or down between two
 * bounds. The colour methods need the material that OnFirstFrame fetches before it selects fire.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The glowing disc under the wizard: coloured by the chosen spell, with a pulsing alpha and that spell's particles.</summary>
public class MagicSquareController : ScriptComponent
{
    /// <summary>
    /// Applied per frame, not per second: the 0.4 between the bounds takes about 40 frames each
    /// way, so the pulse quickens with the frame rate.
    /// </summary>
    private const float AlphaStep = 0.01f;
    private const float AlphaLow = 0.6f;

    private Material mat = null!;
    private bool addFlag;
    public SceneObject particleFire = null!;
    public SceneObject particleThunder = null!;
    public SceneObject particleTornado = null!;
    private Color fireColor = new(1f, 0.49f, 0.28f, 1f);
    private Color thunderColor = new(0.22f, 0.81f, 1f, 1f);
    private Color tornadoColor = new(0.89f, 1f, 0.23f, 1f);

    internal Material SquareMaterialForTests => mat;

    protected override void OnFirstFrame()
    {
        mat = SceneObject.GetComponent<MeshRenderer>()!.Material;
        addFlag = false;
        ChangeFireColor();
    }

    public void ChangeFireColor() => Show(fireColor, particleFire);
    public void ChangeThunderColor() => Show(thunderColor, particleThunder);
    public void ChangeTornadoColor() => Show(tornadoColor, particleTornado);

    private void Show(Color color, SceneObject particles)
    {
        mat.Color = color;
        particleFire.SetActive(particles == particleFire);
        particleThunder.SetActive(particles == particleThunder);
        particleTornado.SetActive(particles == particleTornado);
    }

    protected override void OnFrame()
    {
        var c = mat.Color;
        // Between the bounds the flag keeps its direction. A newly shown colour has alpha 1, so
        // its pulse starts downwards: 0.99, 0.98.
        if (c.A >= 1f) addFlag = false;
        else if (c.A <= AlphaLow) addFlag = true;
        c.A += addFlag ? AlphaStep : -AlphaStep;
        mat.Color = c;
    }
}

/*
 * Walks the movements on its object in Start and gives each position movement a line of its own
 * under this transform, built from the scene's template when there is one and from a bare object
 * otherwise. The end points are read once, so later changes to a movement leave its line as it
 * was.
 */
using Engine;

namespace DIDavuroda;

/// <summary>Draws the straight path of each position movement on its object as a line, once when the scene starts.</summary>
public class PatternDrawer : Component
{
    public const string LINE_RENDER_NAME = "LineRender";

    // Set by the scene.
    public Template? m_lineRenderPrefab;
    public Material? m_lineMat;
    public AnimationCurve? m_lineCurve;

    protected override void Start()
    {
        foreach (var movement in SceneObject.GetComponents<PatternMovement>())
        {
            if (movement.PatternType != PatternMovement.TYPE.POSITION)
            {
                continue;
            }

            LineRenderer? line;
            if (m_lineRenderPrefab != null)
            {
                // The template brings its own look: m_lineMat and m_lineCurve apply only to the
                // bare line below.
                line = m_lineRenderPrefab.Instantiate(Transform).GetComponent<LineRenderer>();
            }
            else
            {
                line = new SceneObject(LINE_RENDER_NAME, Transform).AddComponent<LineRenderer>();
                if (m_lineMat != null)
                {
                    line.Material = m_lineMat;
                }

                if (m_lineCurve != null)
                {
                    line.Width = m_lineCurve.Evaluate(0f);
                }
            }

            line?.SetPositions([movement.Initial, movement.End]);
        }
    }
}

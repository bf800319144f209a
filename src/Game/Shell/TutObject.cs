using System.Collections;
using Haulvane.Engine;

/// <summary>An object that belongs to the tutorial only: its character starts hidden, and outside a tutorial run the object removes itself.</summary>
public sealed class TutObject : Component
{
    /// <summary>How long the object waits for the run controller to decide the tutorial.</summary>
    public const float DecideDelay = 0.5f;

    public Animator? tutGuy;

    protected override void Start() => StartCoroutine(Decide());

    private IEnumerator Decide()
    {
        if (tutGuy != null) tutGuy.SceneObject.SetActive(false);
        yield return new WaitForSeconds(DecideDelay);
        if (M.conG == null || !M.conG.tutorial) TemplatePool.SetAsideOrDestroy(SceneObject);
    }
}

using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// Starts from the title on Enter, Space or the use key as a click would (a gamepad's south button
/// arrives as Space). It lives on the title canvas, so it acts only while the title shows; a page opened over
/// the title (the privacy policy, for one) keeps the keys for itself.
/// </summary>
public sealed class TitleKeys : Component
{
    public UiButton? start;

    public void Configure(UiButton value) => start = value;

    protected override void OnUpdate()
    {
        // Alt+Enter is the window's fullscreen switch, not a start.
        bool enter = Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt);
        if (!enter && !Input.GetKeyDown(Key.Space) && !Input.GetActionDown(InputAction.Use))
        {
            return;
        }
        if (!EngineObject.Exists(start) || !start.IsActiveAndEnabled || !start.Interactable || CoveredByAnotherScreen())
        {
            return;
        }
        start.OnClick.Invoke();
    }

    private bool CoveredByAnotherScreen()
    {
        Canvas? own = GetComponentInParent<Canvas>();
        if (own is null)
        {
            return false;
        }
        foreach (Canvas canvas in Scene.UI.Canvases)
        {
            if (canvas != own && canvas.IsActiveAndEnabled && canvas.SortOrder > own.SortOrder)
            {
                return true;
            }
        }
        return false;
    }
}

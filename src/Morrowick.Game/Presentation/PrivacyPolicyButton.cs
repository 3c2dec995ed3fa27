using System.Runtime.CompilerServices;
using Morrowick.Engine.UI;

namespace Morrowick.Game.Presentation;

/// <summary>Sits on the title's privacy-policy button; each click asks the channel service to open the policy.</summary>
public sealed class PrivacyPolicyButton : Component
{
    // One handler per UI button, shared by every component placed on it: the button carries
    // exactly one listener however often a component on it is created.
    private static readonly ConditionalWeakTable<UiButton, Action> Handlers = new();

    public UiButton? button;

    protected override void OnCreate()
    {
        button = SceneObject.GetComponent<UiButton>();
        if (button is null)
        {
            return;
        }
        Action handler = HandlerFor(button);
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    protected override void OnDestroy()
    {
        if (button is null || !Handlers.TryGetValue(button, out Action? handler))
        {
            return;
        }
        foreach (PrivacyPolicyButton other in button.SceneObject.GetComponents<PrivacyPolicyButton>())
        {
            if (other != this && other.button == button)
            {
                return;
            }
        }
        button.OnClick.RemoveListener(handler);
    }

    public void OpenPrivacyPolicy() => ChannelService.For(GameLoop).OpenPrivacyPolicy();

    private static Action HandlerFor(UiButton target) =>
        Handlers.GetValue(target, b => () => ChannelService.For(b.GameLoop).OpenPrivacyPolicy());
}

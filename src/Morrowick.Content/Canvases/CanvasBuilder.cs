using Morrowick.Engine;
using Morrowick.Engine.UI;
using Morrowick.Game;

namespace Morrowick.Content.Canvases;

/// <summary>Builds the title, HUD, fade, ending and touch canvases.</summary>
public static class CanvasBuilder
{
    public static CanvasSet Build(Scene scene)
    {
        Canvas NewCanvas(string name, int order, bool active = true)
        {
            var o = scene.CreateObject(name, active: active);
            var c = o.AddComponent<Canvas>();
            c.SortOrder = order;
            return c;
        }
        UiText Text(string name, Canvas parent, string value)
        {
            var o = scene.CreateObject(name, parent.Transform);
            o.AddComponent<RectTransform>();
            var t = o.AddComponent<UiText>();
            t.Text = value;
            return t;
        }
        UiButton Button(string name, Canvas parent)
        {
            var o = scene.CreateObject(name, parent.Transform);
            o.AddComponent<RectTransform>().Stretch();
            var image = o.AddComponent<UiImage>();
            image.Color = ColorF.Clear;
            var b = o.AddComponent<UiButton>();
            b.TargetGraphic = image;
            return b;
        }
        SceneObject Panel(string name, Canvas parent)
        {
            var o = scene.CreateObject(name, parent.Transform, active: false);
            o.AddComponent<RectTransform>().Stretch();
            return o;
        }

        var hud = NewCanvas("Hud", 0, active: false);
        var fadeCanvas = NewCanvas("FadeCanvas", 20);
        var fadeObject = scene.CreateObject("Fade", fadeCanvas.Transform);
        fadeObject.AddComponent<RectTransform>().Stretch();
        var fade = fadeObject.AddComponent<UiImage>();
        fade.Color = ColorF.Clear;
        fade.RaycastTarget = false;
        var ending = NewCanvas("Ending", 30, active: false);
        var title = NewCanvas("Title", 40);
        Text("Heading", title, ChineseText.Title);
        Text("Controls", title, ChineseText.Controls);
        Text("Begin", title, ChineseText.Begin);
        var start = Button("StartButton", title);
        var privacy = Button("PrivacyButton", title);
        privacy.SceneObject.AddComponent<PrivacyPolicyButton>();
        var mobile = scene.CreateObject("MobileControls", NewCanvas("TouchControls", 10).Transform);

        var good = Panel("GoodEndingPanel", ending);
        var notFriend = Panel("NotFriendEndingPanel", ending);
        var bad = Panel("BadEndingPanel", ending);
        var death = Panel("DeathEndingPanel", ending);
        return new CanvasSet
        {
            Title = title,
            StartButton = start,
            PrivacyButton = privacy,
            Hud = hud,
            Objective = Text("Objective", hud, ""),
            Subtitle = Text("Subtitle", hud, ""),
            StickCounter = Text("StickCounter", hud, ""),
            InteractionText = Text("InteractionText", hud, ""),
            Fade = fade,
            Ending = ending,
            GoodPanel = good,
            NotFriendPanel = notFriend,
            BadPanel = bad,
            DeathPanel = death,
            GoodText = Text("GoodText", ending, ChineseText.TheEnd),
            NotFriendText = Text("NotFriendText", ending, ChineseText.BadEnding),
            BadText = Text("BadText", ending, ChineseText.WrongBedEnding),
            DeathText = Text("DeathText", ending, ChineseText.CaughtEnding),
            Restart = Button("RestartButton", ending),
            Dialogue = NewCanvas("Dialogue", 5, active: false),
            MobileControls = mobile,
        };
    }
}

/*
 * Builds the rating popup's template in code. Create makes the card and adds UIPopUpRateUs to it,
 * then one helper per page lays out the widgets and binds their events to that component, which
 * therefore has to exist before either page. Both pages use the same inset and so cover the same
 * area; the feedback page starts inactive, which leaves the stars showing first. What a press does
 * is left to UIPopUpRateUs.
 */
using Larkspur.Engine;
using Quillfen.Utility;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The rating dialog: a star page (five stars and "never") and a written-feedback page.</summary>
public static class RateUsPopUpTemplate
{
    /// <summary>
    /// RatePage numbers its stars from 1 to this count but centres the row on star 3, so the two
    /// have to change together.
    /// </summary>
    public const int StarCount = 5;

    public static SceneObject Create()
    {
        UIRect root = UiKit.TemplateRoot("UI_PopUp_RateUs", new Vec2(920f, 900f));
        UIPopUpRateUs popUp = root.SceneObject.AddComponent<UIPopUpRateUs>();
        UiKit.Card(root, ScriptLocalization.Get("RATE_US"), UiPalette.Primary, UiPalette.PrimaryDark);
        popUp.BtnClosePopUp = UiKit.CloseButton(root);
        popUp.ObjRate = RatePage(root, popUp);
        popUp.ObjFeedback = FeedbackPage(root, popUp);
        popUp.ObjFeedback.SetActive(false);
        return root.SceneObject;
    }

    private static SceneObject RatePage(UIRect root, UIPopUpRateUs popUp)
    {
        UIRect page = root.AddChild("Rate").Stretch(0f, 0f, 0f, 170f);
        UiKit.Label(UiKit.Box(page, "Question", new Vec2(0f, 200f), new Vec2(800f, 140f)), ScriptLocalization.Get("RATE_QUESTION"), 48f, UiPalette.Ink);
        const float spacing = 160f;
        for (int i = 1; i <= StarCount; i++)
        {
            // Star 3 sits at x = 0; with a spacing of 160, star 1 lands at -320 and star 5 at 320,
            // and a width of 140 leaves gaps of 20.
            UIRect star = UiKit.Box(page, "Star " + i, new Vec2((i - 3) * spacing, 20f), new Vec2(140f, 140f));
            UiKit.Image(star, Picture.Circle(UiPalette.Star) with { OutlineWidth = 6f, OutlineColor = UiPalette.PrimaryDark });
            UIText count = UiKit.Label(star.AddChild("Count").Stretch(), i.ToString(System.Globalization.CultureInfo.InvariantCulture), 60f, UiPalette.OnAccent);
            count.Bold = true;
            UIButton button = star.SceneObject.AddComponent<UIButton>();
            // The stars share one handler, so a click goes through IndexedButton.Press, whose
            // OnPressed leads to OnButtonStar; Index holds the star's number.
            IndexedButton indexed = star.SceneObject.AddComponent<IndexedButton>();
            indexed.Index = i;
            indexed.OnPressed.AddSceneListener(popUp.OnButtonStar);
            button.OnClick.AddSceneListener(indexed.Press);
        }

        UIButton never = UiKit.Button(page, "Button Never", ScriptLocalization.Get("DONT_ASK_AGAIN"), new Vec2(0f, -210f), new Vec2(520f, 120f), UiPalette.Muted, UiPalette.SoftInk);
        // The button makes its own label, so it is looked up afterwards to be recoloured; a button
        // without a UIText would throw here.
        never.SceneObject.GetComponentInChildren<UIText>()!.Color = UiPalette.Ink;
        never.OnClick.AddSceneListener(popUp.OnButtonNever);
        return page.SceneObject;
    }

    private static SceneObject FeedbackPage(UIRect root, UIPopUpRateUs popUp)
    {
        UIRect page = root.AddChild("Feedback").Stretch(0f, 0f, 0f, 170f);
        UiKit.Label(UiKit.Box(page, "Question", new Vec2(0f, 230f), new Vec2(800f, 100f)), ScriptLocalization.Get("RATE_IMPROVE"), 48f, UiPalette.Ink);

        UIRect fieldRect = UiKit.Box(page, "Review", new Vec2(0f, 40f), new Vec2(780f, 230f));
        UiKit.Image(fieldRect, Picture.RoundedRect(UiPalette.Field, 28f) with { OutlineWidth = 4f, OutlineColor = UiPalette.CardEdge });
        UIText text = UiKit.Label(fieldRect.AddChild("Text").Stretch(30f, 20f, 30f, 20f), string.Empty, 42f, UiPalette.Ink, UITextAlignment.TopLeft);
        UIText placeholder = UiKit.Label(fieldRect.AddChild("Placeholder").Stretch(30f, 20f, 30f, 20f), "Write your feedback...", 42f, UiPalette.SoftInk, UITextAlignment.TopLeft);
        UITextField field = fieldRect.SceneObject.AddComponent<UITextField>();
        field.CharacterLimit = 300;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        // The popup is handed no reference to the field, so this listener is what ties it to the
        // typed text.
        field.OnValueChanged.AddSceneListener(popUp.OnReviewChanged);

        UIButton cancel = UiKit.Button(page, "Button Cancel", ScriptLocalization.Get("CANCEL"), new Vec2(-200f, -210f), new Vec2(340f, 120f), UiPalette.Muted, UiPalette.SoftInk);
        cancel.SceneObject.GetComponentInChildren<UIText>()!.Color = UiPalette.Ink;
        cancel.OnClick.AddSceneListener(popUp.OnButtonCancel);
        UIButton submit = UiKit.Button(page, "Button Submit", ScriptLocalization.Get("SUBMIT"), new Vec2(200f, -210f), new Vec2(340f, 120f), UiPalette.Primary, UiPalette.PrimaryDark);
        submit.OnClick.AddSceneListener(popUp.OnButtonSubmit);
        return page.SceneObject;
    }
}

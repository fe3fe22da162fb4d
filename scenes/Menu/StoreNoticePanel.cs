using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The main menu's notice about a damaged saved game ("storeNotice"): a veil that holds the menu back
/// and a card with a heading, the message, where the files are, and either OK or the choice between the
/// backup ("useBackup") and the game as it is ("keepGame"). <see cref="StoreNotice"/> decides what it says.
/// </summary>
public static class StoreNoticePanel
{
    public const string Name = "storeNotice";

    public static StoreNotice Build(Transform root, SaveLoad menu)
    {
        // The behaviour lives on a holder that is always active; the overlay itself is shown only when needed.
        var holder = UiKit.Fill("StoreNoticeController", root);
        var veil = UiKit.Image(Name, holder.Transform, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0.005f, 0.02f, 0.72f));
        veil.RectTransform!.Stretch();
        // Catches every click: the menu behind waits for an answer.
        veil.RaycastTarget = true;
        var t = veil.Transform;

        var card = UiKit.Panel("NoticeCard", t, UiKit.Center, Vector2.Zero, new Vector2(1080f, 560f));
        var c = card.Transform;
        var stripe = UiKit.Image("Stripe", c, UiKit.TopLeft, new Vector2(0f, 0f), new Vector2(1080f, 8f), UiKit.Warning, ImageShape.RoundedRectangle);
        stripe.CornerRadius = 4f;
        stripe.RaycastTarget = false;
        var icon = UiKit.Image("WarningIcon", c, UiKit.TopLeft, new Vector2(56f, -52f), new Vector2(44f, 44f), UiKit.Warning, ImageShape.Chevron);
        icon.RaycastTarget = false;

        var notice = holder.SceneObject.AddComponent<StoreNotice>();
        notice.panel = veil.SceneObject;
        notice.menu = menu;
        notice.title = UiKit.Label("NoticeTitle", c, UiKit.TopLeft, new Vector2(120f, -44f), new Vector2(900f, 60f), "",
            fontSize: UiKit.HeadingSize, color: UiKit.Warning, bold: true);
        notice.body = UiKit.Label("NoticeBody", c, UiKit.TopLeft, new Vector2(64f, -130f), new Vector2(952f, 220f), "",
            fontSize: UiKit.BodySize, alignment: TextAnchor.UpperLeft, color: UiKit.TextMain);
        notice.body.RichText = false;
        notice.body.LineSpacing = 1.15f;
        notice.detail = UiKit.Label("NoticeDetail", c, UiKit.TopLeft, new Vector2(64f, -360f), new Vector2(952f, 70f), "",
            fontSize: UiKit.SmallSize, alignment: TextAnchor.UpperLeft, color: UiKit.TextDim);
        notice.detail.RichText = false;

        var primary = new Color(0.1f, 0.28f, 0.4f, 0.96f);
        notice.useBackup = UiKit.Button("useBackup", c, UiKit.BottomRight, new Vector2(-64f, 48f), new Vector2(400f, 80f), "USE THE BACKUP", 30f, primary);
        notice.keep = UiKit.Button("keepGame", c, UiKit.BottomRight, new Vector2(-488f, 48f), new Vector2(400f, 80f), "KEEP THIS GAME", 30f);
        notice.ok = UiKit.Button("noticeOk", c, UiKit.BottomRight, new Vector2(-64f, 48f), new Vector2(240f, 80f), "OK", 30f, primary);
        foreach (var b in new[] { notice.useBackup, notice.keep, notice.ok }) b.SceneObject.AddComponent<MenuButtonSound>();

        // The pad answers it too; with no OK shown the focus starts on keeping the game.
        PadNavigation.Scope(veil.SceneObject, first: notice.ok);
        veil.SceneObject.SetActive(false);
        return notice;
    }
}

/*
 * Builds a static review scene from the shop settings, with a camera and light looking down on a
 * floor, skins in two rows of arms, one row of portals in front of them and a two-row strip of
 * icons along the bottom of the screen. Register hands Build to the scene manager under the index
 * 9. Build places everything in one pass and keeps no state; PoseArm bends an arm into its curl by
 * feeding points to the drawer. Positions come from list indexes, so rows stay centred however
 * many items the shop holds.
 */
using System.Numerics;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Tentacle;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.UI;

namespace Lurker.Game.Scenes;

/// <summary>
/// A contact sheet of the shop's looks for checking them by eye: every skin as an arm curling up from
/// the floor, every portal with the plain arm rising from it, and below them every shop icon as the
/// shop's cards show it.
/// </summary>
public static class LookSheetScene
{
    public const int BuildIndex = 9;

    public static void Register(SceneManager scenes) => scenes.Register(new SceneDefinition(BuildIndex, "Look Sheet", Build));

    public static void Build()
    {
        var shop = ShopSettings.Instance;
        var cameraObject = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 38f;
        camera.backgroundColor = Palette.Night;
        cameraObject.Transform.Position = new Vector3(0f, 9.5f, -9.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.3f, 1.8f));

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.05f;
        RenderSettings.ambientLight = new Color(0.42f, 0.4f, 0.5f);

        var floor = PrimitiveMeshes.CreateObject(PrimitiveType.Plane, new Material("Floor") { color = Palette.Floor }, "Floor");
        floor.Transform.Position = new Vector3(0f, 0f, 1f);
        floor.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        // Without shop settings the scene still opens, showing only the lit floor.
        if (shop is null)
            return;

        const float spacing = 1.75f;
        var skins = shop.Skins;
        // Rounding up keeps the row index at 0 or 1: 7 skins give 4 per row, so indexes 4 to 6
        // land in row 1. With no skins this is 0, but the loop that divides by it doesn't run.
        int perRow = (skins.Count + 1) / 2;
        for (int i = 0; i < skins.Count; i++)
        {
            int row = i / perRow;
            int column = i % perRow;
            // Subtracting half the row's width centres it on x = 0: with 4 per row the columns
            // stand at -2.625, -0.875, 0.875 and 2.625. The second row is 2.5 nearer the camera,
            // at z = 1.9.
            var at = new Vector3((column - (perRow - 1) * 0.5f) * spacing, 0f, 4.4f - row * 2.5f);
            // A skin without a template leaves a gap, since the place follows the index.
            if (skins[i].LookTemplate is { } look)
                PoseArm(look, at);
        }
        var portals = shop.Portals;
        var plainArm = shop.DefaultSkin?.LookTemplate;
        for (int i = 0; i < portals.Count; i++)
        {
            var at = new Vector3((i - (portals.Count - 1) * 0.5f) * spacing * 0.78f, 0f, -1.3f);
            if (portals[i].LookTemplate is { } look)
                Objects.Instantiate(look, at, Quaternion.Identity);
            // The arm stands slightly behind its portal as the camera sees it, and is kept low by
            // the smaller height.
            if (plainArm is not null)
                PoseArm(plainArm, at + new Vector3(0f, 0f, 0.45f), height: 0.4f);
        }

        var canvas = UIFactory.CreateCanvas("Sheet Canvas");
        var strip = UIFactory.CreateRect("Icons", canvas.Transform, new Vector2(1080f, 230f));
        strip.anchorMin = strip.anchorMax = new Vector2(0.5f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.anchoredPosition = new Vector2(0f, 12f);
        var items = shop.AllItems;
        int columns = (items.Count + 1) / 2;
        // A card shrinks once the columns would pass 1060 units: 20 icons make 10 columns, and
        // 1060 / 10 - 6 gives 100 instead of 104. With no items the float division gives infinity
        // and the minimum is still 104.
        float card = MathF.Min(104f, 1060f / columns - 6f);
        for (int i = 0; i < items.Count; i++)
        {
            int row = i / columns;
            int column = i % columns;
            var back = UIFactory.CreateImage(strip.Transform, items[i].ID, SpriteFactory.RoundedRect(20), Palette.Dusk, new Vector2(card, card));
            back.RectTransform.anchoredPosition = new Vector2((column - (columns - 1) * 0.5f) * (card + 6f), 58f - row * (card + 6f));
            var icon = UIFactory.CreateImage(back.Transform, "Icon", items[i].ShopIcon, Color.White);
            icon.RectTransform.Stretch(6f, 6f, 6f, 6f);
        }
    }

    /// <summary>An arm of the look standing at a spot, curling up and over like one reaching out of its portal.</summary>
    private static void PoseArm(SceneObject look, Vector3 at, float height = 1f)
    {
        var arm = Objects.Instantiate(look, at, Quaternion.Identity);
        var drawer = arm.GetComponentInChildren<TentacleDrawer>();
        if (drawer is null)
            return;
        drawer.Prepare();
        const int points = 36;
        // This is the curve at t = 0, so the loop starts at 1 and adds the other 35 points. The
        // root lies 0.2 under the floor.
        drawer.ResetTo(at + new Vector3(0f, -0.2f, 0f));
        for (int i = 1; i < points; i++)
        {
            float t = i / (points - 1f);
            // The sine peaks at t of about 0.81, so the arm rises to 2.1 at height 1 and then dips
            // to about 1.94 at the tip. Only this axis scales with height.
            float y = -0.2f + height * 2.3f * MathF.Sin(t * MathF.PI * 0.62f);
            // The arm leans about 0.43 towards the camera halfway along and comes back almost
            // above its root at the tip.
            float forward = -0.55f * MathF.Sin(t * 2.4f) + 0.35f * t * t;
            float side = 0.32f * MathF.Sin(t * 3.6f);
            drawer.AddPoint(at + new Vector3(side, y, forward));
        }
    }
}

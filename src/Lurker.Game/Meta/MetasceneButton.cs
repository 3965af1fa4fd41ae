/*
 * Offers the castle from the gameplay HUD and leads into the metagame scene. Create assembles the
 * widgets and fills the two references, then switches the holder on; Awake either hides the object
 * or wires the click and sets the marker. While enabled, the component listens to the static
 * OnMove event, whose first call hides it. A click goes to OpenMeta, which needs no instance.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.UI;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.Meta;

/// <summary>
/// The gameplay screen's way into the castle: shown once the castle is open, marked when a module can
/// be started, and gone as soon as the arm moves.
/// </summary>
public sealed class MetasceneButton : Behaviour
{
    [Serialized] internal Button? _button;
    [Serialized] internal RectTransform? _canBuild;

    private Action? _onMove;

    protected override void Awake()
    {
        // With the castle closed, the object goes off before a listener is added or the marker is
        // set.
        if (!MetaSettings.TryOpenMeta())
        {
            GameObject.SetActive(false);
            return;
        }
        _button?.onClick.AddListener(OpenMeta);
        _canBuild?.GameObject.SetActive(MetaSettings.IsCanBuildCastleModule());
    }

    protected override void OnEnable()
    {
        // Created once and kept, so enabling again allocates no second delegate.
        _onMove ??= OnArmMoved;
        Tentacle.Tentacle.OnMove += _onMove;
    }

    protected override void OnDisable()
    {
        // OnMove is static, so a handler left on it would keep this object reachable and still be
        // called.
        if (_onMove is not null)
            Tentacle.Tentacle.OnMove -= _onMove;
    }

    private void OnArmMoved()
    {
        if (_button is not null)
            _button.interactable = false;
        GameObject.SetActive(false);
    }

    internal static void OpenMeta()
    {
        var analytics = TCManager.Live?.analyticsManager;
        // Only the event depends on analytics; without a manager the flag is still stored and the
        // scene still loads.
        if (analytics.Exists())
            analytics!.AddCustomEvent(TCCustomEvents.MetasceneButton, 1);
        Prefs.SetInt(PrefsKeys.PrefsMetaTutor, 1);
        SceneManager.Current.LoadScene(SceneIndex.Metagame);
    }

    /// <summary>The button in the gameplay screen's top-left corner: a little castle with a marker dot.</summary>
    public static MetasceneButton Create(Transform canvas)
    {
        var holder = UIFactory.CreateRect("Metascene Button", canvas, new Vector2(190f, 190f));
        // Anchor and pivot are both the top-left corner, so (40, -200) puts the holder's corner 40
        // right of and 200 below the parent's.
        holder.anchorMin = holder.anchorMax = new Vector2(0f, 1f);
        holder.pivot = new Vector2(0f, 1f);
        holder.anchoredPosition = new Vector2(40f, -200f);
        // Stays off until both references are set, because Awake skips a null button or marker
        // without a sign.
        holder.GameObject.SetActive(false);
        var button = UIFactory.CreateButton(holder.Transform, "Button", "", new Vector2(190f, 190f), MetaPalette.Sea);
        button.RectTransform.Stretch();
        CastleIcon.Build(button.Transform, 120f);
        var label = UIFactory.CreateText(button.Transform, "Label", "CASTLE", 30f, Palette.Cream, bold: true, size: new Vector2(190f, 40f));
        label.RectTransform.anchorMin = label.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        label.RectTransform.anchoredPosition = new Vector2(0f, 26f);
        var marker = UIFactory.CreateImage(holder.Transform, "Can Build", SpriteFactory.Circle(), Palette.Coral, new Vector2(54f, 54f));
        // The marker lies over the button's corner, so it must let presses through.
        marker.raycastTarget = false;
        marker.RectTransform.anchorMin = marker.RectTransform.anchorMax = new Vector2(1f, 1f);
        marker.RectTransform.anchoredPosition = new Vector2(-8f, -8f);
        var bang = UIFactory.CreateText(marker.Transform, "Mark", "!", 40f, Palette.Cream, bold: true);
        bang.RectTransform.Stretch();
        holder.GameObject.AddComponent<ButtonAttention>().amount = 0.06f;
        var component = holder.GameObject.AddComponent<MetasceneButton>();
        component._button = button;
        component._canBuild = marker.RectTransform;
        holder.GameObject.AddComponent<MetaTutor>();
        holder.GameObject.SetActive(true);
        return component;
    }
}

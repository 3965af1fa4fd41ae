/*
 * Tracks the current section only through the sections' active flags: UpdateView turns on the
 * first and Switch moves on from the one it finds active, while onClose carries the close press to
 * its subscribers.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.UI.Shop;

/// <summary>The shop's item area: its sections (skins, portals), one shown at a time, and the close control.</summary>
public sealed class ShopItems : Behaviour
{
    public List<ShopSectionView> sections = new();
    public Action? onClose;

    /// <summary>For the close control.</summary>
    public void OnClose() => onClose?.Invoke();

    public void UpdateView()
    {
        foreach (var section in sections)
            section.GameObject.SetActive(false);
        if (sections.Count > 0)
            sections[0].GameObject.SetActive(true);
    }

    public void NextSection() => Switch(+1);

    public void PrevSection() => Switch(-1);

    public ShopSectionView? GetActiveSection()
    {
        foreach (var section in sections)
            if (section.Exists() && section.GameObject.ActiveSelf)
                return section;
        return null;
    }

    private void Switch(int step)
    {
        var active = GetActiveSection();
        if (active is null)
            return;
        int i = sections.IndexOf(active);
        foreach (var section in sections)
            section.GameObject.SetActive(false);
        // Adding Count before the second remainder keeps the index from going negative: with two
        // sections, stepping back from 0 gives (-1 % 2 + 2) % 2 = 1, the last one.
        int next = ((i + step) % sections.Count + sections.Count) % sections.Count;
        sections[next].GameObject.SetActive(true);
    }
}

using System.Globalization;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>
/// The designers' level picker: a button per page of levels, then a button per level of the open page.
/// The open page survives the reload that choosing a level causes.
/// </summary>
public sealed class LevelsPanel : Behaviour
{
    public SceneObject? pageButtonTemplate;
    public SceneObject? buttonTemplate;
    public Text? currentLevel;
    public int buttonsPerPage = 30;
    public Transform? pagesGrid;
    public SceneObject? levels;
    public Transform? levelsGrid;

    /// <summary>The page open in the running host, so it survives the reload a chosen level causes.</summary>
    private sealed class State
    {
        public int PageIndex = -1;
    }

    public static int pageIndex
    {
        get => GameHost.PeekLocal<State>()?.PageIndex ?? -1;
        set => GameHost.Local<State>().PageIndex = value;
    }

    private Level? _shownLevel;

    protected override void Start()
    {
        int count = Levels.LevelsCount;
        int perPage = Math.Max(1, buttonsPerPage);
        // Rounds up so a partly filled last page still gets a button: 65 levels at 30 per page
        // give 3 pages, the last labelled 60-65.
        int pages = (int)Math.Ceiling(count / (double)perPage);
        for (int i = 0; i < pages && pageButtonTemplate.Exists() && pagesGrid.Exists(); i++)
        {
            var page = Objects.Instantiate(pageButtonTemplate, pagesGrid);
            page.SetActive(true);
            if (page.GetComponentInChildren<Text>() is { } label)
                label.text = PageLabel(i, perPage, count);
            // A for variable is shared by the lambdas made in its loop, so each listener needs its
            // own copy; otherwise all would open the page numbered after the last.
            int opened = i;
            page.GetComponent<Button>()?.onClick.AddListener(() => OpenPage(opened));
        }
        if (pageIndex != -1)
            OpenPage(pageIndex);
    }

    /// <summary>"0-30", "30-60", … the last one ending at the level count.</summary>
    public static string PageLabel(int page, int perPage, int count) =>
        (perPage * page).ToString(CultureInfo.InvariantCulture) + "-" +
        Math.Clamp(perPage * (page + 1), 0, count).ToString(CultureInfo.InvariantCulture);

    public void OpenPage(int i)
    {
        pageIndex = i;
        if (levels.Exists())
            levels.SetActive(true);
        if (!levelsGrid.Exists() || !buttonTemplate.Exists())
            return;
        // Goes backwards because DestroyImmediate removes the child at once, which shifts the
        // indices of those after it.
        for (int c = levelsGrid.ChildCount - 1; c >= 0; c--)
            Objects.DestroyImmediate(levelsGrid.GetChild(c).GameObject);
        int perPage = Math.Max(1, buttonsPerPage);
        int count = Levels.LevelsCount;
        // Level indices count across pages: page 2 at 30 per page covers 60 to 89, cut off at the
        // level count. The long products cannot wrap as int ones could.
        for (long index = (long)i * perPage; index < (long)(i + 1) * perPage && index < count; index++)
        {
            var button = Objects.Instantiate(buttonTemplate, levelsGrid);
            button.SetActive(true);
            var choose = button.GetComponent<LevelChooseButton>();
            if (choose is null)
                continue;
            choose.Initialize((int)index);
            button.GetComponent<Button>()?.onClick.AddListener(choose.ChooseLevel);
        }
    }

    public void ClosePage()
    {
        if (levels.Exists())
            levels.SetActive(false);
        pageIndex = -1;
    }

    protected override void Update()
    {
        var level = LevelSystem.Instance?.LoadedLevel;
        // The label changes only with the level, so a frame here makes no text.
        if (level is null || level == _shownLevel || !currentLevel.Exists())
            return;
        _shownLevel = level;
        currentLevel.text = "Current: " + level.GameObject.Name;
    }
}

using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The news strip: four messages drawn at random from the pool for each sector scroll right to left one after
/// another, endlessly. Shown again in the same sector it carries on; in another sector it starts afresh.
/// </summary>
public class Ticker : Behaviour
{
    public TickerItem? tickerItemPrefab;
    public float itemDuration = 3f;
    public List<string> fillerItems = new();
    public List<string> allItemsPool = new();
    public float width;
    public float pixelsPerSecond;
    public TickerItem? currentItem;
    public string? LevelName;
    public int val;

    bool _filled;

    protected override void OnEnable()
    {
        string sector = Engine.IsRunning ? SceneManager.ActiveSceneName : "";
        if (_filled && LevelName == sector) return;
        Fill(sector);
    }

    void Fill(string sector)
    {
        _filled = true;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            // The template may live under the strip; it is no item.
            if (tickerItemPrefab && child == tickerItemPrefab!.SceneObject) continue;
            if (child.GetComponent<TickerItem>() != null) Destroy(child);
        }
        var rt = GetComponent<RectTransform>();
        width = rt ? rt!.Rect.Width : 0f;
        pixelsPerSecond = itemDuration > 0 ? width / itemDuration : 0f;
        ShipMarketManager.RandomizeArray(allItemsPool);
        fillerItems.Clear();
        for (int i = 0; i < 4 && i < allItemsPool.Count; i++) fillerItems.Add(allItemsPool[i]);
        currentItem = null;
        val = 0;
        LevelName = sector;
        if (fillerItems.Count > 0) AddTickerItem(fillerItems[0]);
    }

    /// <summary>A new line from the template as the strip's last child, now the one the queue watches.</summary>
    public void AddTickerItem(string message)
    {
        if (!tickerItemPrefab) return;
        var template = tickerItemPrefab!.SceneObject;
        bool wasActive = template.ActiveSelf;
        template.SetActive(true);
        var copy = SceneObject.Instantiate(tickerItemPrefab!, Transform);
        template.SetActive(wasActive);
        copy.SceneObject.SetActive(true);
        currentItem = copy;
        copy.Initialize(width, pixelsPerSecond, message);
    }

    protected override void Update()
    {
        if (!currentItem || fillerItems.Count == 0) return;
        if (currentItem!.xPosition > -currentItem.width) return;
        val++;
        if (val >= fillerItems.Count) val = 0;
        AddTickerItem(fillerItems[val]);
    }
}

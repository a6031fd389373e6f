using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>The store's tabs: one page per outfit slot; the store always opens on the first.</summary>
public class SkinStorePanelManager : Component
{
    public Button? skinStoreButton;
    public List<SceneObject> panels = new();
    public List<SkinStorePanelButton> panelButtons = new();

    private int _selectedPanel;

    public int selectedPanel => _selectedPanel;

    public override void Awake() => InitPanelButtons();

    public void InitPanelButtons()
    {
        for (int i = 0; i < panelButtons.Count; i++)
        {
            int panel = i;
            panelButtons[i].InitButton(() => SelectPanel(panel, false));
        }
        skinStoreButton?.onClick.AddListener(() => SelectPanel(0, true));
        // Until the store is first opened it shows its first tab.
        ShowOnly(0);
    }

    public void SelectPanel(int panelNumber, bool withDelay) => StartCoroutine(SelectPanelIE(panelNumber, withDelay));

    private IEnumerator SelectPanelIE(int panelNumber, bool withDelay)
    {
        _selectedPanel = panelNumber;
        // Shown first, so the page's layout settles before the others go.
        panels[panelNumber].SetActive(true);
        if (withDelay)
            yield return null;
        foreach (var panel in panels)
            panel.SetActive(false);
        foreach (var button in panelButtons)
            button.SetActive(false);
        if (withDelay)
            yield return null;
        ShowOnly(panelNumber);
    }

    private void ShowOnly(int panelNumber)
    {
        for (int i = 0; i < panels.Count; i++)
            panels[i].SetActive(i == panelNumber);
        for (int i = 0; i < panelButtons.Count; i++)
            panelButtons[i].SetActive(i == panelNumber);
    }
}

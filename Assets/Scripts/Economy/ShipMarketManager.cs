using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A button list of the shipyard or, with <see cref="isWeapon"/>, of the armory: on every sector load it offers
/// three items at random from the owner faction's list in the first three slots, plus the player's own hull or
/// weapon in the fourth, and paints the player's own item in <see cref="activeShipColor"/>.
/// </summary>
public class ShipMarketManager : Behaviour
{
    public RectTransform? pos0, pos1, pos2, pos3;
    public bool isWeapon;
    public Button[] TerranShipyard = Array.Empty<Button>();
    public Button[] ZizarereShipyard = Array.Empty<Button>();
    public Button[] IMCShipyard = Array.Empty<Button>();
    public Button[] CartelShipyard = Array.Empty<Button>();
    /// <summary>Every button of this list, at the fixed positions of the hull or weapon order.</summary>
    public Button[] ShipsList = Array.Empty<Button>();
    public Color activeShipColor = new(0.35f, 0.85f, 1f, 1f);
    Button? activeBtn;

    /// <summary>Hull button positions in <see cref="ShipsList"/>; a hull not listed maps to position 8.</summary>
    public static readonly Ship[] HullOrder =
    {
        ShipStats.Partridge, ShipStats.Heron, ShipStats.Albatross, ShipStats.Tyrfing, ShipStats.Kunai, ShipStats.Clarent,
        ShipStats.ZizarereA, ShipStats.Jackal, ShipStats.ZizarereG, ShipStats.Eagle, ShipStats.Hyena, ShipStats.ZizarereD,
        ShipStats.ZizarereL, ShipStats.Gungnir, ShipStats.Panther, ShipStats.Zulfiqar, ShipStats.Osprey, ShipStats.Azimuth,
        ShipStats.ZizarereO,
    };

    /// <summary>The button the player's own item currently sits on, once an offer was built.</summary>
    public Button? ActiveButton => activeBtn;

    /// <summary>Position of a hull's button in the list.</summary>
    public static int HullPosition(Ship ship)
    {
        int i = Array.IndexOf(HullOrder, ship);
        return i < 0 ? 8 : i;
    }

    public Button? getShipButton(Ship ship) => At(HullPosition(ship));

    public Button? getWeaponButton(string weapon) => At(WeaponManagementScript.ButtonPosition(weapon));

    Button? At(int i) => i >= 0 && i < ShipsList.Length ? ShipsList[i] : null;

    /// <summary>The offer of the current sector, rebuilt on every sector load.</summary>
    public void buildOffer()
    {
        RandomizeArray(TerranShipyard);
        RandomizeArray(ZizarereShipyard);
        RandomizeArray(IMCShipyard);
        RandomizeArray(CartelShipyard);
        makeArrayInactive(ShipsList);
        activeBtn = isWeapon ? getWeaponButton(WeaponManagementScript.activeWeapon) : getShipButton(ShipStats.ActiveShip());

        Button[]? list = null;
        if (MarketScript.locationIsTerran()) list = TerranShipyard;
        else if (MarketScript.locationIsZizarere()) list = ZizarereShipyard;
        else if (MarketScript.locationIsIMC()) list = IMCShipyard;
        else if (MarketScript.locationIsCartel()) list = CartelShipyard;

        if (list != null)
        {
            var slots = new[] { pos0, pos1, pos2 };
            for (int k = 0; k < 3 && k < list.Length; k++)
            {
                var b = list[k];
                if (!b) continue;
                var rt = b.SceneObject.GetComponent<RectTransform>();
                if (rt && slots[k]) applyTransform(rt!, slots[k]!);
                SetSlideEnd(b, rt);
                b.SceneObject.SetActive(true);
            }
        }

        if (activeBtn && !activeBtn!.SceneObject.ActiveSelf)
        {
            var rt = activeBtn.SceneObject.GetComponent<RectTransform>();
            if (rt && pos3) applyTransform(rt!, pos3!);
            SetSlideEnd(activeBtn, rt);
            activeBtn.SceneObject.SetActive(true);
        }
        if (activeBtn) makeButtonActive(activeBtn!.SceneObject.GetComponent<Image>());
    }

    static void SetSlideEnd(Button b, RectTransform? rt)
    {
        var slide = b.SceneObject.GetComponent<UISlideIn>();
        if (!slide || !rt) return;
        slide!.endPos = new System.Numerics.Vector3(rt!.AnchoredPosition, 0f);
        slide.endPosX = slide.endPos.X;
    }

    /// <summary>Copies anchors, anchored position and size of <paramref name="source"/> onto <paramref name="target"/>.</summary>
    public void applyTransform(RectTransform target, RectTransform source)
    {
        target.AnchorMin = source.AnchorMin;
        target.AnchorMax = source.AnchorMax;
        target.AnchoredPosition = source.AnchoredPosition;
        target.SizeDelta = source.SizeDelta;
    }

    /// <summary>Paints every button of the list white, then <paramref name="image"/> in the active colour.</summary>
    public void makeButtonActive(Image? image)
    {
        foreach (var b in ShipsList)
        {
            if (!b) continue;
            var img = b.SceneObject.GetComponent<Image>();
            if (img) img!.Color = Color.White;
        }
        if (image) image!.Color = activeShipColor;
    }

    /// <summary>Hides every button of the array.</summary>
    public static void makeArrayInactive(Button[] array)
    {
        foreach (var b in array)
            if (b) b.SceneObject.SetActive(false);
    }

    /// <summary>Shuffles in place, every order equally likely: for each i, swap with a uniform j in [i, n − 1].</summary>
    public static void RandomizeArray<T>(IList<T> array)
    {
        int n = array.Count;
        for (int i = 0; i < n; i++)
        {
            int j = GameRandom.Range(i, n);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }
}

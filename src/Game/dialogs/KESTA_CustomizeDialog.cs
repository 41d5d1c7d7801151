using System.Globalization;
using Plindo.Engine;
using QXTools;
using TheCore;
using TheCore.Utils;
using TheCore.View;
using Vantor.Kesta.Assets;

namespace Vantor.Kesta.View;

/// <summary>
/// The table-background shop: five backgrounds, the first owned from the start, the others bought
/// with Chips. Choosing one shows it on the table at once; an owned one stays, an unbought one is
/// a preview that closing the dialog undoes. Under each picture: "IN USE" for the table in use,
/// "OWNED" for the other owned ones, else the price.
/// </summary>
public sealed class KESTA_CustomizeDialog : Dialog
{
    /// <summary>The node names of the table shop's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Price = "Price";
        public const string Buy = "Button_Buy";
        public const string Cost = "Cost";
        public const string Close = CloseButtonName;
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/CustomizeDialog";
    public const string DefIndexKey = "CustomizeDialog.DefIndex";
    public const string BoughtKey = "CustomizeDialog.BBgs";

    public const string InUseText = "IN USE";
    public const string OwnedText = "OWNED";
    public const string NotEnoughChipsMessage = "No enough chips!";

    private static readonly string[] BackgroundNames = ["bj", "bg3", "bg4", "bg5", "bg6"];


    public Text? prizeLabel { get; private set; }

    public Node? buyBtn { get; private set; }

    public List<KESTA_CustomizeItem> items { get; } = [];

    /// <summary>The position of the chosen item; the layout's value is the default.</summary>
    public int defSelected { get; set; }

    public int price { get; private set; }

    public List<int> boughtBgs { get; private set; } = [];

    /// <summary>The node name of the item at <paramref name="index"/> in the row of tables.</summary>
    public static string ItemName(int index) => "Item" + index.ToString(CultureInfo.InvariantCulture);

    public static KESTA_CustomizeDialog? ShowDialog() => ShowDialog(PrefabPath, Effects.None) as KESTA_CustomizeDialog;

    /// <summary>The background in use ("CustomizeDialog.DefIndex"); null for an index without one.</summary>
    public static Sprite? GetMainBg() => BgIndexToSprite(LocalStorage.GetInt(DefIndexKey, 0));

    public static Sprite? BgIndexToSprite(int index) =>
        index >= 0 && index < BackgroundNames.Length ? TheCore.Application.Instance?.World?.Resources.LoadSprite(AssetPaths.Background(BackgroundNames[index])) : null;

    /// <summary>The owned backgrounds as stored: every part of the ";"-joined text that is an integer.</summary>
    public static List<int> LoadBoughtBgs()
    {
        var text = LocalStorage.GetString(BoughtKey, "0") ?? "0";
        DebugLog.Log($"BBGS => {text}");
        var owned = new List<int>();
        foreach (var part in text.Split(';'))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) owned.Add(index);
        return owned;
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        prizeLabel = Node.Part<Text>(Parts.Price);
        buyBtn = GoHelper.FindObjectInAllChildren(Node, Parts.Buy);
        Connect(Parts.Buy, OnButton_BuyClicked);
        Connect(Parts.Close, OnButton_CloseClicked);
        items.AddRange(Node.GetComponentsInChildren<KESTA_CustomizeItem>());
        defSelected = LocalStorage.GetInt(DefIndexKey, defSelected);
        boughtBgs = LoadBoughtBgs();
        foreach (var item in items) item.SelectHandler = OnItemSelected;
        if (defSelected >= 0 && defSelected < items.Count)
        {
            var chosen = items[defSelected];
            OnItemSelected(chosen);
            price = chosen.price;
            SetPrice(chosen.price);
        }
        ShowOwnership();
    }

    protected override bool OnEscape()
    {
        OnButton_CloseClicked();
        return true;
    }

    private void OnItemSelected(KESTA_CustomizeItem item)
    {
        item.Selected = true;
        if (boughtBgs.Contains(item.index))
        {
            buyBtn?.SetActive(false);
            LocalStorage.SetInt(DefIndexKey, item.index);
        }
        else
        {
            buyBtn?.SetActive(true);
            SetPrice(item.price);
        }
        defSelected = items.IndexOf(item);
        price = item.price;
        KESTA_MainView.Instance?.SetMainBg(BgIndexToSprite(item.index));
        foreach (var other in items)
            if (other != item) other.Selected = false;
        ShowOwnership();
    }

    /// <summary>The label under each picture: in use, owned, or its price.</summary>
    private void ShowOwnership()
    {
        var inUse = LocalStorage.GetInt(DefIndexKey, 0);
        foreach (var item in items)
        {
            if (GoHelper.FindInAllChildren<Text>(item.Node, Parts.Cost) is not { } cost) continue;
            var owned = boughtBgs.Contains(item.index);
            cost.Content = item.index == inUse ? InUseText : owned ? OwnedText : item.price == 0 ? "FREE" : KESTA_StringHelper.KESTA_FormatChipShort(item.price);
        }
    }

    private void OnButton_BuyClicked()
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        var user = KESTA_UserData.Instance;
        if (price < 0 || !user.KESTA_HasChip(price))
        {
            KESTA_InfoDialogs.ShowMessage(NotEnoughChipsMessage);
            return;
        }
        LocalStorage.SetInt(DefIndexKey, defSelected);
        user.KESTA_CostChips(price, ChipsUse.TableShop);
        KESTA_MainView.Instance?.UpdateResources();
        if (!boughtBgs.Contains(defSelected)) boughtBgs.Add(defSelected);
        LocalStorage.SetString(BoughtKey, string.Join(';', boughtBgs.Select(i => i.ToString(CultureInfo.InvariantCulture))));
        LocalStorage.Save();
        buyBtn?.SetActive(false);
        ShowOwnership();
    }

    private void OnButton_CloseClicked()
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        KESTA_MainView.Instance?.SetMainBg(GetMainBg());
        Hide(Effects.None);
    }

    private void SetPrice(int chips)
    {
        if (prizeLabel is not null) prizeLabel.Content = KESTA_StringHelper.KESTA_FormatChip(chips);
    }
}

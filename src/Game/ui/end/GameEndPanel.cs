using System.Globalization;
using Kravelith.Animals;
using Kravelith.Assets;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Engine.UI;
using Kravelith.Publisher;
using Kravelith.Progression.Evolution;
using Kravelith.UI.Money;
using Kravelith.UI.Hud;
using Kravelith.Core.Services;
using Kravelith.Animals.Evolution;

namespace Kravelith.UI.End;

/// <summary>
/// The end of a run: what the dinosaur hunted, how long it lived and how far it went, and the DNA
/// it lost. Showing it takes the loss from the slot (and marks a survival slot dead); its button
/// starts the run again in a normal slot or leaves a survival slot for the title.
/// </summary>
public sealed partial class GameEndPanel : BasePanel
{
    public const float ModelShiftX = 0.35f;
    // The model's larger side takes this share of its picture, its feet this far up from the foot.
    private const float PreviewFill = 0.7f;
    private const float PreviewGround = 0.22f;

    public Text? textSettleTitle, textKillTitle, textKillCount, textLiveTitle, textLiveCount, textMoveTitle, textMoveCount;
    /// <summary>The loss's caption, written in the template.</summary>
    public Text? textLoseDNA;
    public Text? textLoseDNACount, restartBtnText;
    /// <summary>The minus sign before the DNA lost, shown only when some was lost.</summary>
    public SceneObject? loseDnaMinus;
    /// <summary>Back to the title, beside the restart of a normal run (a survival run's one button already goes there).</summary>
    public SceneObject? backToMenuBtn;
    /// <summary>Written in the template, not by code.</summary>
    public Image? imgDinosaue;
    public RawImage? rawImage;

    public override void Show()
    {
        base.Show();
        ModelCameraManager.Instance.SetModelCameraActive(true);
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded())
        {
            Log.Warning("the end summary was shown with no slot entered; there is no run to sum up");
            return;
        }
        SetData();
        ShowModel();
        CharacterMgr.Instance?.selfAnimal?.ResetAllProperty();
        CollectInfoEvent.SendEvent(EventType.Ui_End);
        DeathRecord.Mark(pd, CharacterMgr.Instance?.selfAnimal);
        var setting = BuildSetting.Instance;
        if (setting.showRedGift) RedGiftPanel.ShowRedPacket();
        // The facade passes only rewarded videos on: neither request shows anything.
        else if (setting.adChannel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.Ending, null, FixType.None);
        else if (setting.adChannel == AdChannelsType.Melko) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.Ending, null, FixType.None);
        GameUIPanel.playFlag = false;
    }

    public void SetData()
    {
        var texts = LocalizationManager.Instance;
        var pd = PlayerData.Instance;
        var info = pd.playerData!.playerInfo;
        Set(textSettleTitle, texts.GetText("结算"));
        Set(textKillTitle, texts.GetText("捕食生物数量") + ":");
        Set(textLiveTitle, texts.GetText("存活时间") + ":");
        Set(textMoveTitle, texts.GetText("移动路线") + ":");
        Set(restartBtnText, texts.GetText(info.gameMode == GameMode.Survival ? "回到主界面" : "重新开始"));
        Set(textKillCount, info.killCount.ToString(CultureInfo.InvariantCulture));
        Set(textLiveCount, Util.Seconds2Minute((int)info.liveTime));
        Set(textMoveCount, ((int)MathF.Floor(info.moveLength)).ToString(CultureInfo.InvariantCulture));
        float reduce = CharacterMgr.Instance?.selfAnimal?.dnaDeadReduceLosePercent ?? 0;
        int loss = DeathRecord.DnaLoss(pd.Dna, reduce);
        Set(textLoseDNACount, loss.ToString(CultureInfo.InvariantCulture));
        loseDnaMinus?.SetActive(loss > 0);
        backToMenuBtn?.SetActive(info.gameMode != GameMode.Survival);
        pd.Dna -= loss;
    }

    /// <summary>The dinosaur in the model camera's picture, a little right of the centre, in its stage's look.</summary>
    public void ShowModel()
    {
        var pd = PlayerData.Instance;
        string species = pd.playerData!.selfDinosaurInfo.dinosaurId.ToString(CultureInfo.InvariantCulture);
        int stage = pd.PlayerLevel;
        ModelCameraManager.Instance.ShowModel(species, rawImage, model =>
        {
            model.Position += new Vector3(ModelShiftX, 0, 0);
            model.Owner.GetComponent<DinoModel>()?.ApplySkin(AnimalEvolutionScriptableObj.Instance.GetNodeByLevel()?.TextureOf(stage));
            PreviewFraming.Fit(model, ModelCameraManager.Instance.modelCamera, PreviewFill, PreviewGround, ModelShiftX);
        }, new ModelGrid(1, 1));
    }

    public override void Hide()
    {
        base.Hide();
        ModelCameraManager.Instance.SetModelCameraActive(false);
    }

    /// <summary>A normal slot runs again from the rebirth point; a survival slot is saved dead and left for the title.</summary>
    public void RestartOnClick()
    {
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.Restart, true);
        var pd = PlayerData.Instance;
        var mgr = RunControl.Current;
        if (pd.IsDataLoaded() && pd.playerData!.playerInfo.gameMode == GameMode.Survival)
        {
            CharacterMgr.Instance?.Reborn();
            pd.SaveData();
            mgr?.GameUnStart();
            UIManager.Instance.ShowPanel(PanelType.MainUIPanel);
            return;
        }
        mgr?.Restart();
        UIManager.Instance.ShowPanel(PanelType.GameUIPanel);
    }

    /// <summary>A normal run left for the title: the dinosaur up again where it fell, the slot saved, the title shown.</summary>
    public void BackToMenuOnClick()
    {
        var pd = PlayerData.Instance;
        CharacterMgr.Instance?.Reborn();
        if (pd.IsDataLoaded()) pd.SaveData();
        RunControl.Current?.GameUnStart();
        UIManager.Instance.ShowPanel(PanelType.MainUIPanel);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

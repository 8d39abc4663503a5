namespace Kravelith.Progression.Signin;

/// <summary>Registers the sign-in panel and its two day cells; each layout lives beside its class.</summary>
public static class SignInScreens
{
    public static readonly string[] TemplatePaths =
        { SignPanel.TemplatePath, "UI/Item/" + SignItem.TemplateName, "UI/Item/" + SignItem.BigTemplateName };

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(SignPanel.TemplatePath, SignPanel.BuildSignPanel);
        assets.RegisterTemplate(TemplatePaths[1], SignItem.BuildSignItem);
        assets.RegisterTemplate(TemplatePaths[2], SignItem.BuildBigSignItem);
    }
}

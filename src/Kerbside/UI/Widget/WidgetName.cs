namespace Drunvik.Widget;

/// <summary>
/// The panels of the stack, addressed by name so any code can push, pop or query one. The numbers are kept:
/// the gaps (6, 7, 17, 19 to 21) belong to no panel, and closing them would renumber the rest.
/// </summary>
public enum WidgetName
{
    TopBar = 0,
    ShopPanle = 1,
    GoldShopPanel = 2,
    SettingPanel = 3,
    DailyPanel = 4,
    LevelSelectPanel = 5,
    StuntPanel = 8,
    SubmitPanel = 9,
    HighScorePanel = 10,
    GeneraLeaderBoardPanel = 11,
    ModesSelectPanel = 12,
    DialogPanel = 13,
    AchievementPanel = 14,
    ScenePanel = 15,
    SpinPrizeWheelPanel = 16,
    OutletsTipPanel = 18,
}

namespace HordeTown.Game.Battle;

/// <summary>The 25 rival names, in table order; each is also a localization key.</summary>
public static class RivalNames
{
    public static readonly string[] All =
    [
        "马尔科姆", "琳达", "莉莉", "琼", "贝蒂", "惠特尼", "查尔斯", "文森特", "詹姆斯",
        "加里", "马克", "威廉", "亨利", "马丁", "比尔", "约瑟夫", "吉利", "瑞秋",
        "里斯", "珍妮", "米歇尔", "卡门", "杰夫", "埃里克", "杰克",
    ];
}

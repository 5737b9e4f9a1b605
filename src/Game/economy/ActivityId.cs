namespace Models.PlayerActivities;

/// <summary>The activities quests and battle-pass tasks count; member names are matched against task action texts.</summary>
public enum ActivityId
{
    LogInToGame = 0,
    ClaimIdleReward = 1,
    ClaimCalendarReward = 2,
    GetMysteryReward = 3,
    PlayEndlessArena = 4,
    CompleteDungeon = 5,
    EliminateEnemies = 6,
    OpenChest = 7,
    OpenPacket = 8,
    UpgradeCardLevel = 9,
    GetGold = 10,
    UseEnergy = 11,
    CreateItem = 12,
    SalvageItem = 13,
    ClaimAltarBuff = 14,
    CollectFreeOffer = 15,
    UseCardType = 16,
    UseCard = 17,
    UseLootToken = 18,
}

// Enumerations that travel on the wire. They are written as integers; readers accept the integer or the
// member name in any letter case. Member names double as localisation keys, so never rename one.


public enum Rarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}

public enum Month
{
    January = 1,
    February = 2,
    March = 3,
    April = 4,
    May = 5,
    June = 6,
    July = 7,
    August = 8,
    September = 9,
    October = 10,
    November = 11,
    December = 12,
}

namespace Services.TQAPIService.Client
{
    public enum CardType
    {
        Shock = 0,
        Frost = 1,
        Burn = 2,
        Poison = 3,
        Curse = 4,
        WandEnchantment = 5,
        MultiTarget = 6,
        Attack = 7,
        AttackSpeed = 8,
        Armor = 9,
        Shield = 10,
        Crit = 11,
    }

    public enum Difficulty
    {
        Normal = 0,
        Hard = 1,
        Extreme = 2,
    }

    public enum RewardCondition
    {
        FirstCompletion = 0,
        SubsequentCompletion = 1,
    }

    public enum BattlepassTier
    {
        Free = 0,
        Premium = 1,
    }

    public enum UnlockableSystem
    {
        Witch = 0,
        Blacksmith = 1,
        Rogue = 2,
        Shop = 3,
        Quests = 4,
        ZorviPass = 5,
        Calendar = 6,
        Inventory = 7,
        EndlessArena = 8,
        Alchemist = 9,
        Ponchi = 10,
    }

    public enum ClaimStatus
    {
        TaskInProgress = 0,
        WaitingForClaim = 1,
        Claimed = 2,
    }
}

namespace Services.TQAPIService.Client.Requests
{
    public enum TaskDurationFilter
    {
        None = 0,
        Daily = 1,
        Seasonal = 2,
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha
{
    public enum OfferType
    {
        Free = 0,
        InGameCurrency = 1,
        AdWatch = 2,
    }

    public enum RefreshStrategy
    {
        Daily = 0,
        Weekly = 1,
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements
{
    public enum PopupShowBehaviour
    {
        Once = 0,
        OncePerSession = 1,
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient
{
    public enum Platform
    {
        Android = 0,
        iOS = 1,
    }
}

namespace Models.EndlessArena
{
    public enum WaveStrat
    {
        Classic = 0,
        Fixed = 1,
        Rush = 2,
    }
}

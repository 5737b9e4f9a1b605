using System.Net;
using Server.GameData;
using Server.Saves;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

/// <summary>One signed-in account on a test backend, with the catalogue the backend serves.</summary>
public sealed class Player
{
    private Player(TestBackend server, Guid id)
    {
        Server = server;
        Id = id;
    }

    public TestBackend Server { get; }

    /// <summary>A token valid at the test clock's now, so tests may move the clock freely.</summary>
    public string Token => Server.Backend.Context.Tokens.Issue(Id, Server.Time.GetUtcNow());

    public Guid Id { get; }

    internal GameCatalog Catalog => Server.Backend.Context.GameData.Catalog;

    internal Guid Gold => Catalog.Gold;

    internal Guid Gems => Catalog.CurrencyByKey["PremiumCurrency"];

    internal Guid Currency(string key) => Catalog.CurrencyByKey[key];

    public static async Task<Player> JoinAsync(TestBackend server)
    {
        var account = await server.NewAccountAsync();
        return new Player(server, account.UserId);
    }

    public Task<Reply> PostAsync(string path, object? body = null) => Server.PostAsync(path, body, Token);

    public async Task<T> OkAsync<T>(string path, object? body = null) => (await PostAsync(path, body)).Read<T>();

    public async Task<HttpStatusCode> StatusAsync(string path, object? body = null) => (await PostAsync(path, body)).Status;

    public async Task<GetGameSaveResponse> SaveAsync() => (await Server.GetAsync("GameSave", Token)).Read<GetGameSaveResponse>();

    public async Task<long> CountAsync(Guid currency) => (await SaveAsync()).CurrencyInstances!.FirstOrDefault(c => c.CurrencyDefinitionId == currency)?.Count ?? 0;

    /// <summary>Sets a holding directly in storage, as a test's starting point.</summary>
    internal Task GiveAsync(Guid currency, long count) =>
        Server.Backend.Context.Database.WriteAsync((c, t) => count == 0 ? 0 : PlayerStore.AddCurrency(c, t, Id, currency, count));

    /// <summary>
    /// Plays the tutorial and the first normal dungeons, so features behind them open; each fight lasts
    /// <paramref name="fightLength"/> on the test clock (none unless given).
    /// </summary>
    public async Task ClearDungeonsAsync(int chapter1Levels, TimeSpan? fightLength = null)
    {
        var won = new Services.TQAPIService.Client.Requests.FinishDungeonRequest(true, 0, 10, [], 10);
        (await PostAsync("EnterDungeon", new Services.TQAPIService.Client.Requests.EnterDungeonRequest(0, 1, Services.TQAPIService.Client.Difficulty.Normal))).Read<UserEnergyResponse>();
        (await PostAsync("Dungeons/Finish", won)).Read<GetRewardsResponse>();
        for (var level = 1; level <= chapter1Levels; level++)
        {
            await GiveEnergyAsync();
            (await PostAsync("EnterDungeon", new Services.TQAPIService.Client.Requests.EnterDungeonRequest(1, level, Services.TQAPIService.Client.Difficulty.Normal))).Read<UserEnergyResponse>();
            if (fightLength is { } length)
            {
                Server.Time.Advance(length);
            }

            (await PostAsync("Dungeons/Finish", won)).Read<GetRewardsResponse>();
        }
    }

    internal Task GiveEnergyAsync(int count = 30) =>
        Server.Backend.Context.Database.WriteAsync((c, t) => Shop.ShopService.AddEnergy(c, t, Catalog, Id, count, Server.Time.GetUtcNow().UtcDateTime));
}

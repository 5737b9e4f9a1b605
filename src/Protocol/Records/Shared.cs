using System.Text.Json.Serialization;
using App;

namespace Services.TQAPIService.Shared
{
    /// <summary>Common base of request records; adds nothing to the JSON form.</summary>
    public class BaseRequest
    {
    }

    /// <summary>Common base of response records; adds nothing to the JSON form.</summary>
    public class BaseResponse
    {
    }
}

namespace Assets.Scripts.Services.TQAPIService.Client.Responses.GameData
{
    /// <summary>
    /// The unit of every amount. In modified-currency lists the count is the player's new absolute count,
    /// never a delta.
    /// </summary>
    public class CurrencyWithCount
    {
        public CurrencyWithCount(Guid currencyDefinitionId, long count)
        {
            CurrencyDefinitionId = currencyDefinitionId;
            Count = count;
        }

        public Guid CurrencyDefinitionId { get; set; }

        public long Count { get; set; }

        public override string ToString() => $"{CurrencyDefinitionId}:{Count}";
    }

    public class UsdExchangeRateResponse
    {
        /// <summary>ISO 4217 currency code.</summary>
        public string? TargetIso { get; set; }

        /// <summary>Units of the target currency per US dollar.</summary>
        public decimal ConversionRate { get; set; }
    }
}

namespace Services.TQAPIService.Client
{
    /// <summary>Validity window of a player's activity points.</summary>
    public struct TimePeriod : IEquatable<TimePeriod>
    {
        public DateTime StartDate { get; set; }

        public DateTime EndDate { get; set; }

        public readonly bool Equals(TimePeriod other) => StartDate == other.StartDate && EndDate == other.EndDate;

        public override readonly bool Equals(object? obj) => obj is TimePeriod other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(StartDate, EndDate);

        public static bool operator ==(TimePeriod left, TimePeriod right) => left.Equals(right);

        public static bool operator !=(TimePeriod left, TimePeriod right) => !left.Equals(right);
    }

    public interface IProperty
    {
        string? Name { get; set; }
    }

    /// <summary>The card type that a battle-pass task counts.</summary>
    public class CardTypeProperty : IProperty
    {
        public string? Name { get; set; }

        public CardType CardType { get; set; }
    }

    /// <summary>The currency that a battle-pass task counts.</summary>
    public class CurrencyTypeProperty : IProperty
    {
        public string? Name { get; set; }

        public Guid CurrencyId { get; set; }
    }

    /// <summary>Typed extra conditions of a battle-pass task, keyed by property kind.</summary>
    public class AdditionalPropertiesContainerResponse
    {
        [JsonConverter(typeof(TaskAdditionalPropertiesJsonConverter))]
        public Dictionary<string, IProperty?>? Properties { get; set; }

        /// <summary>The property stored under the key when it exists and is a <typeparamref name="T"/>; otherwise none.</summary>
        public T? GetProperty<T>(string key)
            where T : class, IProperty
        {
            if (Properties is null || !Properties.TryGetValue(key, out var value))
            {
                return null;
            }

            return value as T;
        }
    }
}

namespace Services.TQAPIService.Client.Responses.Shop
{
    /// <summary>A shop purchase cycle: contains its start and excludes its end.</summary>
    public class TimePeriod
    {
        public TimePeriod(DateTime startDate, DateTime endDate)
        {
            StartDate = startDate;
            EndDate = endDate;
        }

        public DateTime StartDate { get; private set; }

        public DateTime EndDate { get; private set; }

        public bool IsDateInPeriod(DateTime date) => StartDate <= date && date < EndDate;
    }
}

namespace Services.TQAPIService.Client
{
    /// <summary>The backend's answers about store receipts that the game acts on.</summary>
    public static class StoreReceiptAnswers
    {
        /// <summary>
        /// The error text of a 409 for a receipt of this account and product whose transaction was granted
        /// already: the game confirms the transaction and grants nothing again.
        /// </summary>
        public const string AlreadyUsed = "This receipt was used already.";
    }
}

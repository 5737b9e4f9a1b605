using System.Globalization;
using System.Text;

namespace Services.TQAPIService.Shared
{
    /// <summary>What every backend result offers to readers that do not know its payload.</summary>
    public interface IOperationResult
    {
        bool Success { get; }

        string? Error { get; }

        /// <summary>0: no network or no answer; -1: an error inside the call; otherwise the status code.</summary>
        int HttpCode { get; }
    }

    /// <summary>Why a backend call failed.</summary>
    public class TQAPIError
    {
        [ThreadStatic]
        private static StringBuilder? reportBuilder;

        public string? ApiEndpoint { get; set; }

        public int HttpCode { get; set; }

        public string? HttpStatus { get; set; }

        /// <summary>At most 150 characters plus " [truncated]" when it came from the network.</summary>
        public string? ErrorMessage { get; set; }

        public string GenerateErrorReport()
        {
            var builder = reportBuilder ??= new StringBuilder();
            builder.Clear();
            if (string.IsNullOrEmpty(ErrorMessage))
            {
                builder.Append(ApiEndpoint).Append(": ").Append("Http Code: ").Append(HttpCode.ToString(CultureInfo.InvariantCulture)).Append('\n')
                    .Append("Http Status: ").Append(HttpStatus).Append('\n')
                    .Append("Error: ").Append('\n');
            }
            else
            {
                builder.Append(ApiEndpoint).Append(": ").Append(ErrorMessage);
            }

            return builder.ToString();
        }

        public override string ToString() => GenerateErrorReport();
    }

    /// <summary>Result of a call whose answer carries a record.</summary>
    public struct ResponseData<T> : IOperationResult
    {
        /// <summary>The answer's headers (case-insensitive); only on success, and null when there were none.</summary>
        public IReadOnlyDictionary<string, string>? Headers { get; set; }

        public TQAPIError? TqapiError { get; set; }

        public bool Success { get; set; }

        public T? Data { get; set; }

        public readonly string? Error => TqapiError?.ErrorMessage;

        /// <summary>The failure's code; -1 on success, where the status code is not kept.</summary>
        public readonly int HttpCode => TqapiError?.HttpCode ?? -1;

        public static ResponseData<T> FromSuccess(T? data, IReadOnlyDictionary<string, string>? headers) =>
            new() { Headers = headers, TqapiError = null, Success = true, Data = data };

        public static ResponseData<T> FromError(TQAPIError error) =>
            new() { Headers = null, TqapiError = error, Success = false, Data = default };

        public static ResponseData<T> FromException(Exception exception)
        {
            ArgumentNullException.ThrowIfNull(exception);
            return FromError(new TQAPIError { HttpCode = -1, ErrorMessage = exception.Message });
        }
    }

    /// <summary>Download progress (0 to 1) written by the transport while the game data arrives.</summary>
    public class DownloadProgress
    {
        public float Progress { get; set; }
    }
}

/// <summary>Result of a status-only call.</summary>
public struct OperationResult : Services.TQAPIService.Shared.IOperationResult
{
    public bool Success { get; set; }

    public string? Error { get; set; }

    /// <summary>The answer's status code, also on success.</summary>
    public int HttpCode { get; set; }

    public static OperationResult FromSuccess(int statusCode) => new() { Success = true, Error = null, HttpCode = statusCode };

    public static OperationResult FromError(string? error, int statusCode) => new() { Success = false, Error = error, HttpCode = statusCode };
}

/*
 * Checks one order's text fields, for a single purchase or each open order.
 */
using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

internal static class StoreOrderChecks
{
    public static string? Order(JsonElement data) => AnswerCheck.Object(data, "order", texts: ["orderId", "productId", "state"]);
}

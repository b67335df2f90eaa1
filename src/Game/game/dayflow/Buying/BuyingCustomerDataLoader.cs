using System.Text.Json;
using Engine;
using ZDCore;

/// <summary>
/// Reads a selling customer's data asset ("Customers/&lt;id&gt;", JSON):
/// <code>
/// { "characterModel": "CustomerOldMan", "dialogueContainer": "buying_1", "car": "old_car" }
/// </code>
/// naming a figure of <see cref="CustomerFigures"/>, a dialogue "Dialogues/&lt;id&gt;" and a car "Cars/&lt;id&gt;". A
/// reference that does not resolve is logged naming the asset and left empty; the buying stage then ends as a lost
/// buy (no dialogue or no car) or shows the first figure (no figure).
/// </summary>
public static class BuyingCustomerDataLoader
{
    public const string PATH_PREFIX = "Customers/";

    public static BuyingCustomerData? LoadById(string id)
    {
        var path = PATH_PREFIX + id;
        if (!Assets.Exists<TextAsset>(path) || Assets.Load<TextAsset>(path) is not { } asset)
        {
            Debugger.Error($"Customer '{path}' does not exist.");
            return null;
        }

        CustomerJson? data;
        try
        {
            data = JsonSerializer.Deserialize<CustomerJson>(asset.Bytes, Assets.JSON_OPTIONS);
        }
        catch (JsonException e)
        {
            Debugger.Error($"Customer '{path}' is malformed: {e.Message}");
            return null;
        }

        var customer = new BuyingCustomerData { name = id };
        customer.characterModel = data?.CharacterModel is { Length: > 0 } figure ? Templates.Load(CustomerFigures.PATH_PREFIX + figure) : null;
        if (customer.characterModel == null)
        {
            Debugger.Error($"Customer '{path}': the figure '{data?.CharacterModel}' does not exist; the first figure stands in.");
            customer.characterModel = Templates.Load(CustomerFigures.Paths.First());
        }

        customer.dialogueContainer = data?.DialogueContainer is { Length: > 0 } dialogue ? DialogueContainerLoader.LoadById(dialogue) : null;
        if (customer.dialogueContainer == null)
        {
            Debugger.Error($"Customer '{path}': no dialogue '{data?.DialogueContainer}'.");
        }

        customer.car = data?.Car is { Length: > 0 } car ? CarDataLoader.Load(CarDataLoader.PATH_PREFIX + car) : null;
        if (customer.car == null)
        {
            Debugger.Error($"Customer '{path}': no car '{data?.Car}'.");
        }

        return customer;
    }

    private sealed class CustomerJson
    {
        public string? CharacterModel { get; set; }

        public string? DialogueContainer { get; set; }

        public string? Car { get; set; }
    }
}

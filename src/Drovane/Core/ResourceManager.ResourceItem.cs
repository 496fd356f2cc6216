using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Core;

public sealed partial class ResourceManager
{
    /// <summary>
    /// One countable resource: its amount (saved under <see cref="key"/> at every change), its key in the account
    /// service's JSON, and its display data. Changes that would take the amount below zero are refused.
    /// </summary>
    public sealed class ResourceItem
    {
        public LocalizedString? title;

        /// <summary>Told (new amount, change) after every change of the amount.</summary>
        public readonly GameEvent<int, int> OnChangeAction = new(nameof(OnChangeAction));

        public Sprite? icon;
        public Sprite? frame;
        public TextureHandle textureIcon;
        public LocalizedString? description;
        public string key = "";
        public string serverKey = "";
        public int amount;
        public ResourceType resourceType;

        private readonly ISaveFile saveFile;

        public ResourceItem(ISaveFile saveFile) => this.saveFile = saveFile ?? throw new ArgumentNullException(nameof(saveFile));

        public int Value => amount;
        public string ServerKey => serverKey;
        public ResourceType ResourceType => resourceType;

        public void Init(int initialAmount, string saveKey, string serverKeyText, ResourceType type)
        {
            amount = initialAmount;
            key = saveKey;
            serverKey = serverKeyText;
            resourceType = type;
            Load();
        }

        /// <summary>Reads the saved amount (keeping the current one when nothing is saved) and tells the listener.</summary>
        public void Load()
        {
            amount = saveFile.Load(key, amount);
            OnChangeAction.Invoke(amount, 0);
        }

        public void Save() => saveFile.Save(key, amount);

        public bool HasEnough(int n) => amount >= n;

        /// <summary>Takes <paramref name="n"/> away; false and nothing changed when there is less than that.</summary>
        public bool Decrease(int n)
        {
            if (amount < n) return false;
            amount -= n;
            OnChangeAction.Invoke(amount, n);
            Save();
            return true;
        }

        /// <summary>Adds <paramref name="n"/> (which may be negative); false and nothing changed when the amount would go below zero.</summary>
        public bool Increase(int n)
        {
            if (n <= 0 && amount < -n) return false;
            amount += n;
            OnChangeAction.Invoke(amount, n);
            Save();
            return true;
        }

        /// <summary>Takes the account service's amount and saves it, without telling the listener.</summary>
        public void ServerInit(int value)
        {
            amount = value;
            Save();
        }
    }
}

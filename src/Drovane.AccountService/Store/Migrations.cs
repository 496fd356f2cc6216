/*
 * Builds the SQLite schema as an ordered list of steps, each wrapping its SQL in a delegate that
 * runs on the connection and transaction it is handed. Position is the version number: "accounts"
 * at index 0 brings user_version to 1, and "messages" at index 15 brings it to 16, so inserting a
 * step in the middle would shift the number of each one after it. Later steps also build on
 * earlier ones: "account_sign_ins" alters the accounts table, and "report_ages" indexes tables
 * made by "error_reports" and "rewards_road".
 */
namespace Drovane.AccountService.Store;

// The schema's history. Append new steps at the end; never edit or reorder a step that has shipped.
internal static class Migrations
{
    /// <summary>
    /// Some tables hang from a parent other than accounts: resource_amounts from resource_accounts,
    /// chapters from chapter_progress, talents from talent_progress. With foreign keys enforced,
    /// the parent row must be written first, and deleting an account cascades through it.
    /// error_reports has no such reference, so its rows outlive the account. Columns added to a
    /// filled table must be nullable or have a default, as last_login and device are. The
    /// equipments_client_id index covers only non-null client ids, so an account may hold many
    /// items without one. The stores' ON CONFLICT clauses rely on these primary keys.
    /// </summary>
    public static IReadOnlyList<MigrationStep> All { get; } =
    [
        MigrationStep.Sql("accounts", """
            CREATE TABLE accounts (
                id TEXT PRIMARY KEY NOT NULL,
                nickname TEXT NOT NULL,
                player_tag TEXT NOT NULL UNIQUE,
                email TEXT UNIQUE COLLATE NOCASE,
                password_hash TEXT NOT NULL,
                is_guest INTEGER NOT NULL,
                is_banned INTEGER NOT NULL DEFAULT 0,
                created_at TEXT NOT NULL,
                meta TEXT NOT NULL DEFAULT '{}'
            );
            """),
        MigrationStep.Sql("tokens", """
            CREATE TABLE tokens (
                hash TEXT PRIMARY KEY NOT NULL,
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                created_at TEXT NOT NULL
            );
            CREATE INDEX tokens_account ON tokens(account_id);
            """),
        MigrationStep.Sql("error_reports", """
            CREATE TABLE error_reports (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id TEXT,
                received_at TEXT NOT NULL,
                body TEXT NOT NULL
            );
            """),
        MigrationStep.Sql("account_docs", """
            CREATE TABLE account_docs (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                kind TEXT NOT NULL,
                json TEXT NOT NULL,
                updated_at TEXT NOT NULL,
                PRIMARY KEY (account_id, kind)
            );
            """),
        MigrationStep.Sql("account_sign_ins", """
            ALTER TABLE accounts ADD COLUMN last_login TEXT;
            ALTER TABLE accounts ADD COLUMN device TEXT;
            """),
        MigrationStep.Sql("password_resets", """
            CREATE TABLE password_resets (
                account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                code TEXT,
                expires_at TEXT,
                wrong_guesses INTEGER NOT NULL DEFAULT 0,
                day TEXT NOT NULL,
                requests_that_day INTEGER NOT NULL
            );
            """),
        MigrationStep.Sql("resources", """
            CREATE TABLE resource_accounts (
                account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                energy_anchor TEXT NOT NULL
            );
            CREATE TABLE resource_amounts (
                account_id TEXT NOT NULL REFERENCES resource_accounts(account_id) ON DELETE CASCADE,
                key TEXT NOT NULL,
                amount INTEGER NOT NULL CHECK (amount >= 0),
                PRIMARY KEY (account_id, key)
            );
            """),
        MigrationStep.Sql("chapters", """
            CREATE TABLE chapter_progress (
                account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                last_played_chapter INTEGER NOT NULL
            );
            CREATE TABLE chapters (
                account_id TEXT NOT NULL REFERENCES chapter_progress(account_id) ON DELETE CASCADE,
                chapter_number INTEGER NOT NULL,
                is_unlocked INTEGER NOT NULL,
                lose_count INTEGER NOT NULL,
                win_count INTEGER NOT NULL,
                total_played INTEGER NOT NULL,
                win_lose_stat INTEGER NOT NULL,
                PRIMARY KEY (account_id, chapter_number)
            );
            """),
        MigrationStep.Sql("equipments", """
            CREATE TABLE equipments (
                seq INTEGER PRIMARY KEY AUTOINCREMENT,
                server_id TEXT NOT NULL UNIQUE,
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                client_id TEXT,
                equipment_enum INTEGER NOT NULL,
                level INTEGER NOT NULL,
                rarity INTEGER NOT NULL,
                sub_rarity INTEGER NOT NULL,
                is_equipped INTEGER NOT NULL,
                created_at TEXT NOT NULL
            );
            CREATE INDEX equipments_account ON equipments(account_id);
            CREATE UNIQUE INDEX equipments_client_id ON equipments(account_id, client_id) WHERE client_id IS NOT NULL;
            """),
        MigrationStep.Sql("rewards_road", """
            CREATE TABLE rewards_road (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                chapter_number INTEGER NOT NULL,
                wave_number INTEGER NOT NULL,
                reward_status INTEGER NOT NULL,
                PRIMARY KEY (account_id, chapter_number, wave_number)
            );
            CREATE TABLE run_reports (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                body_hash TEXT NOT NULL,
                answer TEXT NOT NULL,
                received_at TEXT NOT NULL,
                PRIMARY KEY (account_id, body_hash)
            );
            """),
        MigrationStep.Sql("report_ages", """
            CREATE INDEX run_reports_received ON run_reports(received_at);
            CREATE INDEX error_reports_received ON error_reports(received_at);
            """),
        MigrationStep.Sql("resource_grants", """
            CREATE TABLE resource_grants (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                grant_name TEXT NOT NULL,
                granted_at TEXT NOT NULL,
                PRIMARY KEY (account_id, grant_name)
            );
            """),
        MigrationStep.Sql("talents", """
            CREATE TABLE talent_progress (
                account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                talents_level INTEGER NOT NULL,
                last_talent_id TEXT
            );
            CREATE TABLE talents (
                account_id TEXT NOT NULL REFERENCES talent_progress(account_id) ON DELETE CASCADE,
                talent_id TEXT NOT NULL,
                talent_enum INTEGER NOT NULL,
                current_level INTEGER NOT NULL,
                PRIMARY KEY (account_id, talent_id)
            );
            """),
        MigrationStep.Sql("new_player_rewards", """
            CREATE TABLE new_player_rewards (
                account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                last_claim_day INTEGER NOT NULL,
                next_claim_time TEXT NOT NULL
            );
            """),
        MigrationStep.Sql("quests", """
            CREATE TABLE quest_periods (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                list TEXT NOT NULL,
                period_start TEXT NOT NULL,
                points INTEGER NOT NULL,
                chests TEXT NOT NULL,
                quests TEXT NOT NULL,
                PRIMARY KEY (account_id, list)
            );
            """),
        MigrationStep.Sql("messages", """
            CREATE TABLE messages (
                seq INTEGER PRIMARY KEY AUTOINCREMENT,
                id TEXT NOT NULL UNIQUE,
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                type TEXT NOT NULL,
                reward TEXT,
                is_read INTEGER NOT NULL,
                reward_received INTEGER NOT NULL,
                created_at TEXT NOT NULL
            );
            CREATE INDEX messages_account ON messages(account_id, seq);
            """),
        MigrationStep.Sql("store_orders", """
            CREATE TABLE store_orders (
                order_id TEXT PRIMARY KEY NOT NULL,
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                product_id TEXT NOT NULL,
                price TEXT NOT NULL,
                state TEXT NOT NULL CHECK (state IN ('bought', 'reported', 'consumed')),
                gems_credited INTEGER NOT NULL DEFAULT 0,
                bought_at TEXT NOT NULL,
                reported_at TEXT
            );
            CREATE INDEX store_orders_account ON store_orders(account_id, state);
            """),
        MigrationStep.Sql("starter_packs", """
            CREATE TABLE starter_packs (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                pack_name TEXT NOT NULL,
                has_purchased INTEGER NOT NULL,
                last_claimed_day INTEGER NOT NULL DEFAULT 0,
                last_claimed_at TEXT,
                activate_time TEXT,
                PRIMARY KEY (account_id, pack_name)
            );
            """),
        MigrationStep.Sql("store_energy_ads", """
            CREATE TABLE energy_ads (
                account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                day TEXT NOT NULL,
                watched INTEGER NOT NULL
            );
            """),
        MigrationStep.Sql("boss_plays", """
            CREATE TABLE boss_plays (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                event_id TEXT NOT NULL,
                day_index INTEGER NOT NULL,
                price INTEGER NOT NULL,
                started_at TEXT NOT NULL,
                score INTEGER,
                time INTEGER,
                submitted_at TEXT
            );
            CREATE INDEX boss_plays_account_day ON boss_plays(account_id, day_index);
            CREATE INDEX boss_plays_event ON boss_plays(event_id, account_id);
            """),
        MigrationStep.Sql("shop_chests", """
            CREATE TABLE shop_chests (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                chest_kind INTEGER NOT NULL,
                get_epic_tries INTEGER NOT NULL,
                get_s_epic_tries INTEGER NOT NULL,
                next_free_at TEXT,
                PRIMARY KEY (account_id, chest_kind)
            );
            """),
        MigrationStep.Sql("energy_purchases", """
            CREATE TABLE energy_purchases (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                request_id TEXT NOT NULL,
                energy INTEGER NOT NULL,
                PRIMARY KEY (account_id, request_id)
            );
            """),
        MigrationStep.Sql("daily_login", """
            CREATE TABLE daily_login (
                account_id TEXT PRIMARY KEY NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                last_claim_day INTEGER NOT NULL CHECK (last_claim_day BETWEEN 1 AND 7),
                last_claimed_at TEXT NOT NULL
            );
            """),
        MigrationStep.Sql("shop_offers", """
            CREATE TABLE shop_offer_purchases (
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                purchase_id TEXT NOT NULL,
                kind TEXT NOT NULL,
                offer INTEGER NOT NULL,
                day TEXT,
                changed TEXT NOT NULL,
                bought_at TEXT NOT NULL,
                PRIMARY KEY (account_id, purchase_id)
            );
            CREATE INDEX shop_offer_purchases_day ON shop_offer_purchases(account_id, kind, day);
            """),
        MigrationStep.Sql("hit_reward_spins", """
            CREATE TABLE hit_reward_spins (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                day TEXT NOT NULL,
                scroll_amount INTEGER NOT NULL,
                spun_at TEXT NOT NULL,
                claimed_index INTEGER,
                reward_key TEXT,
                reward_amount INTEGER
            );
            CREATE INDEX hit_reward_spins_account_day ON hit_reward_spins(account_id, day);
            """),
    ];
}

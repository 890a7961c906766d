-- Redeems a ticket on the process that owns its room, in one step: the ticket is used up, the seat it holds checked
-- and made the player's. So a redirected player costs the owner one call, and no other call can come between.
-- ARGV: prefix, ticket (the seat's id), the redeeming process.
-- Returns {room, capacity}, or an error reply:
--   "NOTICKET" (unknown, used or lapsed), "NOPROC" (the redeeming process has no heartbeat, so its rooms are being
--   swept), "NOTOWNER" (the room is gone, or is not the redeeming process's), "LAPSED" (the seat's lease ran out
--   before the player came, so it may be another's now), "FULL" (the room's players fill it already).
local p, seat, me = ARGV[1], ARGV[2], ARGV[3]
local PERMANENT = 9000000000000000
local ticketKey = p .. 'ticket:' .. seat
local name = redis.call('GET', ticketKey)
if not name then return redis.error_reply('NOTICKET') end
redis.call('DEL', ticketKey)
if redis.call('EXISTS', p .. 'proc:' .. me) == 0 then return redis.error_reply('NOPROC') end
local roomKey, seatsKey = p .. 'room:' .. name, p .. 'seats:' .. name
local owner, cap, opts = unpack(redis.call('HMGET', roomKey, 'owner', 'cap', 'opts'))
if owner ~= me then return redis.error_reply('NOTOWNER') end
cap = tonumber(cap)
local t = redis.call('TIME')
local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
local score = redis.call('ZSCORE', seatsKey, seat)
if not score or tonumber(score) <= now then return redis.error_reply('LAPSED') end

-- A full room is scored by its earliest lease, when it may have room again.
local function rescore()
  local fullKey = p .. 'full:' .. opts
  if not redis.call('ZSCORE', fullKey, name) then return end
  local first = redis.call('ZRANGE', seatsKey, 0, 0, 'WITHSCORES')
  if first[2] then redis.call('ZADD', fullKey, first[2], name) end
end

if redis.call('ZCOUNT', seatsKey, PERMANENT, '+inf') >= cap then
  redis.call('ZREM', seatsKey, seat)
  rescore()
  return redis.error_reply('FULL')
end
redis.call('ZADD', seatsKey, PERMANENT, seat)
rescore()
return {name, cap}

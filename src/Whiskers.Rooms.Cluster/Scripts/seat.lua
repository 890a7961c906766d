-- Takes a seat in one atomic step, across every process that shares the directory.
-- ARGV: prefix, mode ("random" | "fill" | "create"), options key, capacity, asking process, seat id,
--       lease in ms, room name (for "create"; empty for the others), listed (1: a new room is found by
--       random joins; 0: only by its name), the name for a new room without one (unique to the asking
--       process's run, so rooms of a restarted process or of a Redis that came back empty never share a name)
-- A seat in a room of another process comes with a one-use ticket for the player to show there: a key named by the
-- seat's id and holding the room, with the lease's life.
-- Returns {room, owner process, owner address, created (0/1), seats taken, ticket (the seat's id; empty when the
-- room is the asking process's)}, or an error reply:
--   "NOROOM" (random join found none), "TAKEN" (a room of that name exists), "NOPROC" (the asking
--   process has no heartbeat).
local p, mode, opts = ARGV[1], ARGV[2], ARGV[3]
local cap = tonumber(ARGV[4])
local me, seat = ARGV[5], ARGV[6]
local lease = tonumber(ARGV[7])
local wanted, listed, fresh = ARGV[8], ARGV[9], ARGV[10]

local t = redis.call('TIME')
local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
local openKey, fullKey = p .. 'open:' .. opts, p .. 'full:' .. opts

-- Full rooms whose earliest seat is a lapsed lease have room again.
for _, name in ipairs(redis.call('ZRANGEBYSCORE', fullKey, '-inf', now)) do
  redis.call('ZREMRANGEBYSCORE', p .. 'seats:' .. name, '-inf', now)
  redis.call('ZREM', fullKey, name)
  redis.call('ZADD', openKey, redis.call('HGET', p .. 'room:' .. name, 'seq') or 0, name)
end

local function seatIn(name, roomKey, seatsKey)
  redis.call('ZADD', seatsKey, now + lease, seat)
  local taken = redis.call('ZCARD', seatsKey)
  if taken >= tonumber(redis.call('HGET', roomKey, 'cap')) then
    redis.call('ZREM', openKey, name)
    local first = redis.call('ZRANGE', seatsKey, 0, 0, 'WITHSCORES')
    redis.call('ZADD', fullKey, first[2], name)
  end
  return taken
end

if mode ~= 'create' then
  for _, name in ipairs(redis.call('ZRANGE', openKey, 0, -1)) do
    local roomKey = p .. 'room:' .. name
    local owner = redis.call('HGET', roomKey, 'owner')
    if not owner then
      redis.call('ZREM', openKey, name)
    else
      local address = redis.call('GET', p .. 'proc:' .. owner)
      if address then
        local seatsKey = p .. 'seats:' .. name
        redis.call('ZREMRANGEBYSCORE', seatsKey, '-inf', now)
        if redis.call('ZCARD', seatsKey) < tonumber(redis.call('HGET', roomKey, 'cap')) then
          local taken = seatIn(name, roomKey, seatsKey)
          local ticket = ''
          if owner ~= me then
            ticket = seat
            redis.call('SET', p .. 'ticket:' .. seat, name, 'PX', lease)
          end
          return {name, owner, address, 0, taken, ticket}
        end
      end
    end
  end
  if mode == 'random' then return redis.error_reply('NOROOM') end
end

local myAddress = redis.call('GET', p .. 'proc:' .. me)
if not myAddress then return redis.error_reply('NOPROC') end
local seq = redis.call('INCR', p .. 'seq')
local name = wanted
if mode ~= 'create' or name == '' then
  name = fresh
  while redis.call('EXISTS', p .. 'room:' .. name) == 1 do
    seq = redis.call('INCR', p .. 'seq')
    name = fresh .. '-' .. seq
  end
elseif redis.call('EXISTS', p .. 'room:' .. name) == 1 then
  return redis.error_reply('TAKEN')
end
local roomKey, seatsKey = p .. 'room:' .. name, p .. 'seats:' .. name
redis.call('HSET', roomKey, 'owner', me, 'cap', cap, 'opts', opts, 'seq', seq)
redis.call('SADD', p .. 'rooms:' .. me, name)
redis.call('ZADD', seatsKey, now + lease, seat)
-- A room made by name is still found by random joins when it is listed and its options match.
if listed == '1' then
  if cap > 1 then redis.call('ZADD', openKey, seq, name) else redis.call('ZADD', fullKey, now + lease, name) end
end
return {name, me, myAddress, 1, 1, ''}
